/*
 * Builds the profile screen and the reusable profile card, and connects both to the stored
 * profile. Record supplies the pictures, Build lays out the entry panel and feeds its fields and
 * option rows to a PlayerProfile host, and Card makes an UpdateProfile that reads through the
 * record. Edits follow one path: a control calls the host, then the card is redrawn. Fields and
 * option groups are known to the host by number, so the order in which they are added to its lists
 * matters.
 */
using System.Numerics;
using Brennoc;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Menu;

/// <summary>
/// The player-profile screen: the entry panel (name, age, avatar and flag) shown on the first run, and,
/// outside it, the profile card and CONTINUE, so a later visit still shows the stored profile.
/// </summary>
public static class ProfileScreen
{
    /// <summary>The record that reads the stored profile back, with the avatar and flag pictures.</summary>
    public static PlayerProfileSO Record()
    {
        // Creates a new record on each call; the menu pictures must already be registered, since
        // they are fetched by name here.
        var record = new PlayerProfileSO();
        var avatars = new SpriteArray();
        var flags = new SpriteArray();
        for (int i = 0; i < MenuIcons.ProfileOptions; i++)
        {
            avatars.sprites.Add(ProceduralSprites.Get(MenuIcons.Avatar(i)));
            flags.sprites.Add(ProceduralSprites.Get(MenuIcons.Flag(i)));
        }
        // Avatars are entry 0 and flags entry 1, the same numbers Build gives the two option
        // groups.
        record.profileDetails.Add(avatars);
        record.profileDetails.Add(flags);
        return record;
    }

    /// <summary>Builds the screen; answers its CONTINUE button.</summary>
    public static Button Build(MenuBuild menu, PlayerProfileSO record)
    {
        var content = menu.Screen("Profile Canvas", ScreenType.PlayerProfile, dragSurface: false);
        MenuBuild.Title(content.Transform, "PLAYER PROFILE");
        var host = content.GameObject.AddComponent<PlayerProfile>();

        var panelImage = MenuLook.Panel(content.Transform, "Profile Panel", MenuLook.Quiet);
        MenuLook.TopLeft(panelImage.RectTransform, 40f, 140f, new Vector2(720f, 520f));
        var panel = panelImage.Transform;
        host.profilePanel = panel.GameObject;

        // The card hangs on the content, not on the panel, so hiding the panel leaves it visible.
        // It is made before the controls because their listeners need it.
        var card = Card(content.Transform, "Profile Card", record);
        MenuLook.TopLeft(card.GetComponent<RectTransform>()!, 800f, 140f, new Vector2(440f, 120f));

        Caption(panel, "NAME", 24f, 20f);
        var name = Field(panel, "Name Field", "PLAYER", 200f, 16f, new Vector2(480f, 72f), ContentType.Standard, 16);
        Caption(panel, "AGE", 24f, 108f);
        var minus = MenuLook.TextButton(panel, "Age Minus", "-", MenuLook.Secondary, 36);
        MenuLook.TopLeft(minus.RectTransform, 200f, 104f, new Vector2(72f, 72f));
        // Minus, field and plus stand in one row with gaps of 12: 200 to 272, 284 to 404, 416 to
        // 488.
        var age = Field(panel, "Age Field", "18", 284f, 104f, new Vector2(120f, 72f), ContentType.IntegerNumber, 2);
        var plus = MenuLook.TextButton(panel, "Age Plus", "+", MenuLook.Secondary, 36);
        MenuLook.TopLeft(plus.RectTransform, 416f, 104f, new Vector2(72f, 72f));
        // Name is input 0 and age input 1; the OnInputField calls below rely on this order.
        host.inputFields.Add(name);
        host.inputFields.Add(age);

        Caption(panel, "AVATAR", 24f, 210f);
        // The row is centred on its caption: 196 plus half of 108 and 210 plus half of 80 both
        // give 250. The flag row keeps the same offset.
        host.selects.Add(Options(panel, "Avatar", 0, 196f, MenuIcons.Avatar, host, card));
        Caption(panel, "FLAG", 24f, 350f);
        host.selects.Add(Options(panel, "Flag", 1, 336f, MenuIcons.Flag, host, card));

        // The host handles the edit before the card redraws; the other way round the card would
        // show the previous value.
        name.OnEndEdit.AddListener(_ =>
        {
            host.OnInputField(0);
            card.UpdatePlayerProfile();
        });
        age.OnEndEdit.AddListener(_ =>
        {
            host.OnInputField(1);
            card.UpdatePlayerProfile();
        });
        // Each age button has two listeners, added with the host's change first and the redraw
        // second.
        minus.OnClick.AddSceneListener(host, nameof(PlayerProfile.OnDecrementAgeButton));
        minus.OnClick.AddSceneListener(card, nameof(UpdateProfile.UpdatePlayerProfile));
        plus.OnClick.AddSceneListener(host, nameof(PlayerProfile.OnIncrementAgeButton));
        plus.OnClick.AddSceneListener(card, nameof(UpdateProfile.UpdatePlayerProfile));

        var next = MenuLook.TextButton(content.Transform, "Continue Button", "CONTINUE", MenuLook.Accent, 36);
        MenuLook.BottomRight(next.RectTransform, 20f, 20f, new Vector2(360f, 110f));
        menu.Nav(next, ScreenType.MainMenu, ButtonType.Back_From_Player_Profile);
        // Leaving also redraws the card, in addition to the navigation set up above.
        next.OnClick.AddSceneListener(card, nameof(UpdateProfile.UpdatePlayerProfile));
        // The card shows the stored profile as soon as the panel's first-frame step has stored it.
        content.GameObject.AddComponent<ProfileCardRefresh>().target = card;
        return next;
    }

    /// <summary>A profile card: avatar, name, age and flag, read from the store by <paramref name="record"/>.</summary>
    public static UpdateProfile Card(Transform parent, string name, PlayerProfileSO record)
    {
        // The caller places and sizes the card. Its children sit at fixed offsets reaching 330
        // across and 92 down, so a smaller card would let them spill out.
        var back = MenuLook.Panel(parent, name, MenuLook.Quiet);
        var card = back.GameObject.AddComponent<UpdateProfile>();
        card.profileSO = record;
        var avatar = RectTransform.Create("Avatar", back.Transform);
        MenuLook.TopLeft(avatar, 10f, 10f, new Vector2(80f, 80f));
        card.avatar = avatar.GameObject.AddComponent<Image>();
        card.avatar.RaycastTarget = false;
        // Texts start empty and the pictures unset; UpdatePlayerProfile has to run before the card
        // shows a profile.
        card.nameText = MenuLook.Label(back.Transform, "Name", string.Empty, 28, TextAnchor.MiddleLeft);
        MenuLook.TopLeft(card.nameText.RectTransform, 100f, 6f, new Vector2(230f, 44f));
        card.ageText = MenuLook.Label(back.Transform, "Age", string.Empty, MenuLook.SmallText, TextAnchor.MiddleLeft);
        MenuLook.TopLeft(card.ageText.RectTransform, 100f, 50f, new Vector2(160f, 40f));
        var flag = RectTransform.Create("Flag", back.Transform);
        MenuLook.TopLeft(flag, 268f, 56f, new Vector2(54f, 36f));
        card.flag = flag.GameObject.AddComponent<Image>();
        card.flag.RaycastTarget = false;
        return card;
    }

    private static void Caption(Transform panel, string text, float left, float top)
    {
        var label = MenuLook.Label(panel, text + " Caption", text, MenuLook.BodyText, TextAnchor.MiddleLeft);
        MenuLook.TopLeft(label.RectTransform, left, top, new Vector2(170f, 80f));
    }

    private static InputField Field(Transform panel, string name, string initial, float left, float top, Vector2 size, ContentType type, int limit)
    {
        var back = MenuLook.Panel(panel, name, new Color(0.92f, 0.93f, 0.96f));
        MenuLook.TopLeft(back.RectTransform, left, top, size);
        var text = MenuLook.Label(back.Transform, "Text", string.Empty, MenuLook.BodyText, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch();
        // Indents the text by 12 on the left; this comes after Stretch, which sets the rectangle's
        // edges itself.
        text.RectTransform.OffsetMin = new Vector2(12f, 0f);
        text.Color = new Color(0.1f, 0.1f, 0.12f);
        var field = back.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.ContentType = type;
        field.CharacterLimit = limit;
        // The initial text is set last, when the field already has its text component, content
        // type and limit.
        field.Text = initial;
        return field;
    }

    // A row of option buttons of group `group`: a click chooses the group, then the option, then redraws the card.
    private static PlayerProfile.Select Options(Transform panel, string name, int group, float top, Func<int, string> picture, PlayerProfile host, UpdateProfile card)
    {
        // The lists run parallel, entry i belonging to option i; unSelected stays empty here.
        var select = new PlayerProfile.Select { index = group, select = new(), selected = new(), unSelected = new() };
        for (int i = 0; i < MenuIcons.ProfileOptions; i++)
        {
            var rt = RectTransform.Create(name + " " + i, panel);
            // Lefts are 200, 320, 440 and 560, so the fourth option ends at 668 inside the 720
            // wide panel; a fifth would not fit.
            MenuLook.TopLeft(rt, 200f + i * 120f, top, new Vector2(108f, 108f));
            var ring = rt.GameObject.AddComponent<Image>();
            ring.Sprite = ProceduralSprites.Get("Ring");
            ring.Color = MenuLook.Accent;
            var button = rt.GameObject.AddComponent<Button>();
            button.TargetGraphic = ring;
            var face = RectTransform.Create("Picture", rt.Transform);
            face.SizeDelta = new Vector2(88f, 88f);
            var faceImage = face.GameObject.AddComponent<Image>();
            faceImage.Sprite = ProceduralSprites.Get(picture(i));
            // The picture and the check mark ignore the pointer, so clicks land on the ring, which
            // is the button's graphic.
            faceImage.RaycastTarget = false;
            var check = RectTransform.Create("Chosen", rt.Transform);
            // Negative offsets push the mark 6 past the top and right edges, so it overlaps the
            // corner.
            MenuLook.TopRight(check, -6f, -6f, new Vector2(34f, 34f));
            var checkImage = check.GameObject.AddComponent<Image>();
            checkImage.Sprite = ProceduralSprites.Get("Check");
            checkImage.Color = MenuLook.Accent;
            checkImage.RaycastTarget = false;
            select.select.Add(ring);
            select.selected.Add(check.GameObject);
            // OnSelectButton receives only the option number, so the group has to be chosen first;
            // otherwise a flag click could be taken for the group used before.
            button.OnClick.AddSceneListener(host, nameof(PlayerProfile.OnSelectIndex), group);
            button.OnClick.AddSceneListener(host, nameof(PlayerProfile.OnSelectButton), i);
            button.OnClick.AddSceneListener(card, nameof(UpdateProfile.UpdatePlayerProfile));
        }
        return select;
    }
}
