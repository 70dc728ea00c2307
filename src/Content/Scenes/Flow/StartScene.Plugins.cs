/*
 * Builds the start scene's plug-in holder: a root object carrying the plug-in manager, with a
 * canvas below it that holds a hidden alert dialog. The whole tree is made and wired under an
 * inactive root, which is switched on only as the last step. Nothing goes into the shared scene
 * parts, so later stages do not depend on it.
 */
using System.Numerics;
using Content.Menu;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Scenes.Flow;

public static partial class StartScene
{
    /// <summary>Sorting order of the plug-in canvas: above the menu's panels, below the transition bar.</summary>
    private const int PluginSortOrder = 45;

    // The kept plug-in holder, whose canvas carries the general alert dialog for the rest of the run.
    private static void Plugins(SceneParts scene)
    {
        var root = new GameObject("Plugins");
        // Inactive while it is built, so that the components added below do not start before their
        // references are set.
        root.SetActive(false);
        var canvas = MenuLook.Canvas(PluginManager.CanvasName, PluginSortOrder);
        canvas.SetParent(root.Transform, false);
        // The script sits on the canvas rather than on the panel, so it stays active while the
        // panel is hidden.
        var alert = canvas.GameObject.AddComponent<AlertMessage>();
        var panel = MenuLook.Fill(canvas, "Alert Panel");
        panel.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        var box = MenuLook.Panel(panel.Transform, "Alert Box", MenuLook.Quiet);
        box.RectTransform.SizeDelta = new Vector2(900f, 200f);
        var titleBox = RectTransform.Create("Alert Title Box", box.Transform);
        titleBox.AnchorMin = new Vector2(0f, 1f);
        titleBox.AnchorMax = new Vector2(1f, 1f);
        // Zero width delta on stretched anchors gives the box's full width, 900; only the height,
        // 60, is absolute.
        titleBox.SizeDelta = new Vector2(0f, 60f);
        titleBox.AnchoredPosition = new Vector2(0f, 40f);
        var title = MenuLook.FillLabel(titleBox.Transform, "Alert Title", "", MenuLook.TitleText);
        var message = MenuLook.FillLabel(box.Transform, "Alert Message", "", MenuLook.BodyText);
        var ok = MenuLook.TextButton(panel.Transform, "Alert OK Button", "OK", MenuLook.Accent, MenuLook.BodyText);
        ok.RectTransform.AnchoredPosition = new Vector2(0f, -180f);
        ok.RectTransform.SizeDelta = new Vector2(220f, 80f);
        var yes = MenuLook.TextButton(panel.Transform, "Alert Yes Button", "YES", MenuLook.Accent, MenuLook.BodyText);
        // Yes and No, 220 wide at -140 and 140, leave a gap of 60 between them; OK in the middle
        // overlaps both.
        yes.RectTransform.AnchoredPosition = new Vector2(-140f, -180f);
        yes.RectTransform.SizeDelta = new Vector2(220f, 80f);
        var no = MenuLook.TextButton(panel.Transform, "Alert No Button", "NO", MenuLook.Secondary, MenuLook.BodyText);
        no.RectTransform.AnchoredPosition = new Vector2(140f, -180f);
        no.RectTransform.SizeDelta = new Vector2(220f, 80f);
        alert.alertPanel = panel.GameObject;
        alert.titleBoxRect = titleBox;
        alert.titleText = title;
        alert.dialogueBoxRect = box.RectTransform;
        alert.messageText = message;
        alert.okayButton = ok;
        alert.yesButton = yes;
        alert.noButton = no;
        // The full-screen panel spans the canvas.
        alert.canvasRect = panel;
        // Hidden before the root goes live, so the dialog does not show at boot.
        panel.GameObject.SetActive(false);
        root.AddComponent<PluginManager>();
        root.SetActive(true);
    }
}
