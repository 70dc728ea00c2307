/*
 * Drives PhoneManager in a headless engine host: the slide of the phone screen, the switching of
 * apps, and the spawning of vehicles and characters behind the cheat buttons. Each test boots a
 * host, calls Build to wire a manager to hand-made scene objects, steps once so that its start-up
 * has run, then presses buttons and runs simulated time. Walker raises the event that tells the
 * manager who the player is; until then a cheat press runs its advert but spawns nothing. Outcomes
 * are read from the objects in Rig, from event bindings and from the captured log.
 */
using System.Numerics;
using Driveable;
using Driveable.Core;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;
using Engine.UI;

namespace Game.Tests.game.Phone;

public class PhoneManagerTests
{
    /// <summary>
    /// The anchored position the screen has when the phone is fully open. Both parts differ from
    /// zero, so a slide that ended at the origin would fail; the closed position is 1000 lower, at
    /// (40, -880).
    /// </summary>
    private static readonly Vector2 Rest = new(40f, 120f);

    /// <summary>A vehicle whose id is its root's instance id, as the real vehicles answer it.</summary>
    private sealed class PhoneCar : Behaviour, IDriveable
    {
        public Transform? Root { get; set; }
        /// <summary>
        /// While Root is null the id comes from the object the component sits on, so a spawned car
        /// reports its own id and not its template's. The setter drops its value, since the id is
        /// derived.
        /// </summary>
        public int DriveableInstanceID { get => (Root ?? Transform).GameObject.InstanceId; set { } }
        public Transform? Target { get; set; }
        public NavigateToTarget? NavigateTo { get; set; }
        public bool IsActive { get; set; }
        public void EnterDriveable(Transform driver) => IsActive = true;
        public void ExitDriveable(Transform driver) => IsActive = false;
    }

    /// <summary>
    /// Handles to the objects Build creates, so a test can press a button or read a state without
    /// searching the scene. Build fills the null! fields before it hands the rig out.
    /// </summary>
    private sealed class Rig
    {
        public PhoneManager Phone = null!;
        public GameObject PhoneObject = null!;
        public RectTransform Screen = null!;
        public Button Open = null!, Close = null!;
        public GameObject AppButtons = null!;
        public readonly List<Button> VehicleButtons = new(), CharacterButtons = new();
    }

    private static Button Button(string name, Transform? parent = null)
    {
        var obj = new GameObject(name);
        if (parent is not null)
            obj.Transform.SetParent(parent, false);
        return obj.AddComponent<Button>();
    }

    private static GameObject Template(string name, bool driveable)
    {
        var obj = new GameObject(name);
        // Templates stay active in the scene, so a search by type finds them too. Standing at X =
        // 500, they can be told from spawned objects, which appear near the walker.
        obj.Transform.Position = new Vector3(500f, 0f, 500f);
        if (driveable)
            obj.AddComponent<PhoneCar>();
        return obj;
    }

    private static Rig Build()
    {
        var rig = new Rig();
        var holder = new GameObject("Phone Manager");
        // The holder stays inactive while its component is added and wired. Activating it earlier
        // would run the manager's start-up with empty fields.
        holder.SetActive(false);
        rig.PhoneObject = new GameObject("Phone");
        rig.Screen = new GameObject("Phone Screen").AddComponent<RectTransform>();
        rig.Screen.Transform.SetParent(rig.PhoneObject.Transform, false);
        // Set before the manager wakes up, because the rig passes it the resting position in no
        // other way than through this rectangle.
        rig.Screen.AnchoredPosition = Rest;
        rig.PhoneObject.SetActive(false);
        rig.Open = Button("Open Phone");
        rig.Close = Button("Close Phone", rig.Screen.Transform);
        rig.AppButtons = new GameObject("App Buttons");
        var phone = holder.AddComponent<PhoneManager>();
        phone.phone = rig.PhoneObject;
        phone.phoneOpenButton = rig.Open;
        phone.phoneCloseButton = rig.Close;
        // The order matters: "Spawn" is apps[0], the app that opening the phone shows. The names
        // matter too, as apps are opened by exact name.
        foreach (var name in new[] { "Spawn", "Radio" })
        {
            phone.apps.Add(new PhoneManager.App
            {
                name = name,
                screen = new GameObject(name + " Screen"),
                container = new GameObject(name + " Container"),
                button = Button(name + " App", rig.AppButtons.Transform),
            });
        }
        // Templates and buttons pair up by index: button 0 spawns the driveable Sedan, button 1
        // the plain Crate.
        var vehicles = new PhoneManager.CheatCode { code = "Vehicles", objects = new() { Template("Sedan", true), Template("Crate", false) }, buttons = new() };
        var characters = new PhoneManager.CheatCode { code = PhoneManager.CharacterCode, objects = new(), buttons = new() };
        for (int i = 0; i < 2; i++)
            rig.VehicleButtons.Add(Button("Vehicle " + i));
        for (int i = 0; i < 4; i++)
        {
            // The fourth button has no template: it gets no handler.
            if (i < 3)
                characters.objects.Add(Template("Character " + i, false));
            rig.CharacterButtons.Add(Button("Character " + i));
        }
        // The manager's lists get the same button objects as the rig's, so an index into the rig's
        // list presses the button the manager wired at that index.
        vehicles.buttons.AddRange(rig.VehicleButtons);
        characters.buttons.AddRange(rig.CharacterButtons);
        phone.cheats.Add(vehicles);
        phone.cheats.Add(characters);
        rig.Phone = phone;
        holder.SetActive(true);
        return rig;
    }

    /// <summary>
    /// Places a player and announces it. The quarter turn about Y makes its forward run along X, so
    /// a spawn that ignored the player's facing would land in the wrong place. The tests call it
    /// after the first step, when the manager is already listening.
    /// </summary>
    private static Transform Walker(Vector3 at)
    {
        var walker = new GameObject("Walker").Transform;
        walker.Position = at;
        walker.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        EventBus<OnActivePlayer>.Raise(new OnActivePlayer { player = walker });
        return walker;
    }

    /// <summary>
    /// Follows one phone through opening, an interrupted close and a full close, all with the game
    /// paused.
    /// </summary>
    [Fact]
    public void OpeningWhilePaused_ShowsTheFirstApp_AndSlidesUpInHalfARealSecond_ClosingSlidesItAway()
    {
        using var host = HeadlessHost.Boot();
        var rig = Build();
        host.Step();
        // With game time stopped, the slide can only finish if it runs on real time.
        Time.TimeScale = 0f;

        rig.Open.Press();
        Assert.True(rig.PhoneObject.ActiveSelf);
        Assert.False(rig.Open.GameObject.ActiveSelf);
        Assert.False(rig.AppButtons.ActiveSelf);
        Assert.True(rig.Phone.apps[0].screen!.ActiveSelf);
        Assert.False(rig.Phone.apps[1].screen!.ActiveSelf);
        // Read straight after the press, before another frame runs: the slide starts from Y = 120
        // - 1000 = -880.
        Assert.Equal(Rest - new Vector2(0f, 1000f), rig.Screen.AnchoredPosition);
        host.RunSeconds(0.25f);
        // Halfway through, Y must lie between -780 and 220. The screen has therefore left its
        // start by at least 100, while an overshoot of up to 100 above the rest is allowed.
        Assert.InRange(rig.Screen.AnchoredPosition.Y, Rest.Y - 900f, Rest.Y + 100f);
        // This makes 0.55 seconds in all, just past the half second of the slide. The exact
        // comparison that follows needs the slide to end on the resting position itself, not close
        // to it.
        host.RunSeconds(0.3f);
        Assert.Equal(Rest, rig.Screen.AnchoredPosition);

        // Closing, then opening again mid-slide (the open button is still hidden then, so by call): the close
        // is cancelled and its end never hides the phone.
        rig.Close.Press();
        host.RunSeconds(0.2f);
        Assert.False(rig.Open.GameObject.ActiveSelf);
        rig.Phone.OpenPhone();
        // Long enough for both the new opening and the rest of the old close to run out, so an end
        // step left over from the close would have hidden the phone by now.
        host.RunSeconds(0.6f);
        Assert.True(rig.PhoneObject.ActiveSelf);
        Assert.Equal(Rest, rig.Screen.AnchoredPosition);

        rig.Close.Press();
        host.RunSeconds(0.6f);
        Assert.False(rig.PhoneObject.ActiveSelf);
        Assert.True(rig.Open.GameObject.ActiveSelf);
        Assert.Equal(Rest - new Vector2(0f, 1000f), rig.Screen.AnchoredPosition);
    }

    /// <summary>
    /// Apps are switched here without opening the phone first, through the buttons and through
    /// OpenApp.
    /// </summary>
    [Fact]
    public void Apps_OpenByExactName_AnUnknownNameHidesEveryScreenAndShowsEveryContainer()
    {
        using var host = HeadlessHost.Boot();
        var rig = Build();
        host.Step();
        rig.Phone.apps[1].button!.Press();
        Assert.Equal((false, true), (rig.Phone.apps[0].screen!.ActiveSelf, rig.Phone.apps[1].screen!.ActiveSelf));
        Assert.True(rig.AppButtons.ActiveSelf);

        // New objects start out active, so the containers are hidden first; otherwise the check
        // that they get shown would pass without any work being done.
        foreach (var app in rig.Phone.apps)
            app.container!.SetActive(false);
        // This differs from "Radio" in its first letter's case alone, which is enough for no app
        // to match.
        rig.Phone.OpenApp("radio");
        Assert.All(rig.Phone.apps, app => Assert.Equal((false, true), (app.screen!.ActiveSelf, app.container!.ActiveSelf)));

        // The first app's button also hides the row of app buttons.
        rig.Phone.apps[0].button!.Press();
        Assert.False(rig.AppButtons.ActiveSelf);
    }

    /// <summary>
    /// Covers a vehicle press without a player, one with a player, and one whose template has no
    /// driveable part.
    /// </summary>
    [Fact]
    public void AVehicleCode_SpawnsAheadAndUpAfterTheRewardedPanel_AndListsItsIdOnce()
    {
        using var host = HeadlessHost.Boot();
        var rig = Build();
        var owner = DriveableEnterExit.GetInstance()!;
        var removed = new List<int>();
        var binding = new EventBinding<OnDriverSORemove>(e => removed.Add(e.id));
        EventBus<OnDriverSORemove>.Register(binding);
        host.Step();

        // No player named yet: the advert runs, nothing spawns.
        rig.VehicleButtons[0].Press();
        host.RunSeconds(0.7f);
        // The one car found is the Sedan template itself. The 0.7 seconds outlast the rewarded
        // panel, so the missing spawn is not a matter of looking too early.
        Assert.Single(GameObject.FindObjectsByType<PhoneCar>());

        var walker = Walker(new Vector3(10f, 0f, 5f));
        rig.VehicleButtons[0].Press();
        host.RunSeconds(0.3f);
        // The panel is still up after 0.3 seconds; the car appears at some point in the next 0.4.
        Assert.Single(GameObject.FindObjectsByType<PhoneCar>());
        host.RunSeconds(0.4f);
        // The template at X = 500 drops out of the filter, while the new car stands two units from
        // the walker's X of 10.
        var spawned = GameObject.FindObjectsByType<PhoneCar>().Single(c => c.Transform.Position.X < 100f);
        Assert.Equal(walker.Position + walker.Forward * 2f + new Vector3(0f, 3f, 0f), spawned.Transform.Position);
        Assert.Equal(walker.Rotation, spawned.Transform.Rotation);
        Assert.Equal([spawned.DriveableInstanceID], removed);
        // The removal event for the new id was raised once, yet the owner's list must end up
        // holding that id exactly one time, neither missing nor doubled.
        Assert.Equal(1, owner.driveableInstanceIDs.Count(id => id == spawned.DriveableInstanceID));
        Assert.False(rig.Open.GameObject.ActiveSelf);

        // A template without a driveable part is only placed.
        rig.VehicleButtons[1].Press();
        host.RunSeconds(0.7f);
        Assert.Single(removed);
        // The event bus is static, so a binding left registered could outlive this test and go on
        // collecting ids.
        EventBus<OnDriverSORemove>.Deregister(binding);
    }

    /// <summary>
    /// Checks a character press without a player, with one, and on the button that has no template.
    /// </summary>
    [Fact]
    public void ACharacterCode_HandsControlToTheNewCharacter_AndDisablesOnlyItsButton()
    {
        using var host = HeadlessHost.Boot();
        var rig = Build();
        GameObject? chosen = null;
        var binding = new EventBinding<OnTPSSelected>(e => chosen = e.tps);
        EventBus<OnTPSSelected>.Register(binding);
        host.Step();

        rig.CharacterButtons[2].Press();
        host.RunSeconds(0.7f);
        Assert.Null(chosen);
        Assert.Contains("Phone: no character spawned (no player yet).", host.LogCapture.Messages);
        Assert.False(rig.Open.GameObject.ActiveSelf);

        var walker = Walker(new Vector3(-4f, 0f, 2f));
        // Disabled by hand beforehand, so the later check shows that choosing character 2 switches
        // the other buttons back on as well as its own off.
        rig.CharacterButtons[0].Interactable = false;
        rig.CharacterButtons[2].Press();
        host.RunSeconds(0.7f);
        Assert.NotNull(chosen);
        // A character takes the walker's exact position, without the offset ahead and up that a
        // vehicle gets.
        Assert.Equal(walker.Position, chosen!.Transform.Position);
        Assert.Equal([true, true, false, true], rig.CharacterButtons.Select(b => b.Interactable));

        // The button without a template does nothing.
        chosen = null;
        // The earlier choice was cleared first, so a value seen now could only come from this
        // press; waiting out the panel's time rules out a late spawn.
        rig.CharacterButtons[3].Press();
        host.RunSeconds(0.7f);
        Assert.Null(chosen);
        EventBus<OnTPSSelected>.Deregister(binding);
    }
}
