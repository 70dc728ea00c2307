using System.Numerics;
using Brennoc.Advertisement;
using Brisel;
using Driveable;
using Driveable.Core;
using Engine.Events;
using Engine.Logging;
using Engine.SceneGraph;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// The in-game phone: the open button slides the phone screen up from below the view, app buttons switch
/// between app screens, and the spawn app's buttons place a vehicle ahead of the player or a new on-foot
/// character at the player after a rewarded advert. The slides run in real time, so the phone works while
/// the game is paused.
/// </summary>
public sealed class PhoneManager : Behaviour
{
    /// <summary>Name of the spawn group whose templates are on-foot characters.</summary>
    public const string CharacterCode = "Character";

    /// <summary>Haptic preset of every phone tap.</summary>
    public const int TapHaptic = 10001;

    /// <summary>How far below its rest position the closed phone screen waits, in canvas units.</summary>
    public const float SlideDistance = 1000f;

    /// <summary>Seconds of real time per slide.</summary>
    public const float SlideSeconds = 0.5f;

    /// <summary>One app: its identifier, the screen shown while it is open, its container and the button that opens it.</summary>
    [Serializable]
    public struct App
    {
        public string name;
        public GameObject? screen;
        public GameObject? container;
        public Button? button;
    }

    /// <summary>A spawn group: button i places template i.</summary>
    [Serializable]
    public struct CheatCode
    {
        public string code;
        public List<GameObject?> objects;
        public List<Button?> buttons;
    }

    public GameObject? phone;
    public Button? phoneOpenButton;
    public Button? phoneCloseButton;
    public GameObject? cheatPanel;
    public List<App> apps = new();
    public List<CheatCode> cheats = new();
    public Transform? player;
    public float spawnYOffset = 3f;
    public float spawnDistance = 2f;
    public CallbackList OnStartEvent = new();
    public CallbackList DisabledEvent = new();
    public RectTransform? phoneScreen;
    public Vector2 initialPosition;

    private EventBinding<OnActivePlayer>? activePlayerEventBinding;

    protected override void Awake()
    {
        if (phone.IsAlive() && phone!.Transform.ChildCount > 0)
        {
            phoneScreen = phone.Transform.GetChild(0).GameObject.GetComponent<RectTransform>();
            if (phoneScreen is not null)
                initialPosition = phoneScreen.AnchoredPosition;
        }
    }

    protected override void OnEnable()
    {
        activePlayerEventBinding ??= new EventBinding<OnActivePlayer>(e => player = e.player);
        EventBus<OnActivePlayer>.Register(activePlayerEventBinding);
    }

    protected override void OnDisable()
    {
        DisabledEvent.Invoke();
        if (activePlayerEventBinding is not null)
            EventBus<OnActivePlayer>.Deregister(activePlayerEventBinding);
    }

    protected override void Start()
    {
        for (int i = 0; i < apps.Count; i++)
        {
            var app = apps[i];
            if (app.button is null)
                continue;
            app.button.OnClick.AddListener(() =>
            {
                Tap();
                OpenApp(app.name);
            });
        }
        if (apps.Count > 0 && apps[0].button is { } first)
            first.OnClick.AddListener(() => HideFirstAppButtonParent());
        phoneOpenButton?.OnClick.AddListener(() =>
        {
            SoundManager.Instance?.PlayOnButtonSound();
            OpenPhone();
        });
        phoneCloseButton?.OnClick.AddListener(() =>
        {
            SoundManager.Instance?.PlayOnButtonSound();
            ClosePhone();
        });
        phoneScreen?.GameObject.SetActive(true);
        SetupCheatCodeButtons();
        OnStartEvent.Invoke();
    }

    private static void Tap()
    {
        SoundManager.Instance?.PlayOnTapSound();
        BriselEffectSource.Instance?.Play(TapHaptic);
    }

    private void HideFirstAppButtonParent()
    {
        if (apps.Count > 0 && apps[0].button?.Transform.Parent is { } parent)
            parent.GameObject.SetActive(false);
    }

    /// <summary>Hides every app screen, shows every container, then shows the screen of the app called <paramref name="id"/> (exact name).</summary>
    public void OpenApp(string id)
    {
        foreach (var app in apps)
        {
            app.screen?.SetActive(false);
            app.container?.SetActive(true);
            if (app.name == id)
                app.screen?.SetActive(true);
        }
    }

    /// <summary>Opens the first app and slides the phone up from below the view.</summary>
    public void OpenPhone()
    {
        if (apps.Count > 0)
            OpenApp(apps[0].name);
        HideFirstAppButtonParent();
        phoneOpenButton?.GameObject.SetActive(false);
        phone?.SetActive(true);
        if (phoneScreen is null)
            return;
        Tweens.Kill(phoneScreen);
        phoneScreen.AnchoredPosition = initialPosition - new Vector2(0f, SlideDistance);
        Tweens.AnchorPos(phoneScreen, initialPosition, SlideSeconds).SetEase(Ease.OutBack).SetUpdate(true);
    }

    /// <summary>Slides the phone down out of view; once it is down the open button comes back and the phone hides.</summary>
    public void ClosePhone()
    {
        if (phoneScreen is null)
        {
            FinishClosing();
            return;
        }
        Tweens.Kill(phoneScreen);
        Tweens.AnchorPos(phoneScreen, initialPosition - new Vector2(0f, SlideDistance), SlideSeconds)
            .SetEase(Ease.InBack).SetUpdate(true).OnComplete(FinishClosing);
    }

    private void FinishClosing()
    {
        phoneOpenButton?.GameObject.SetActive(true);
        phone?.SetActive(false);
    }

    /// <summary>Gives every spawn button that has a template its handler: tap, haptic, then the spawn.</summary>
    public void SetupCheatCodeButtons()
    {
        foreach (var cheat in cheats)
        {
            if (cheat.buttons is null)
                continue;
            int templates = cheat.objects?.Count ?? 0;
            for (int j = 0; j < cheat.buttons.Count; j++)
            {
                var button = cheat.buttons[j];
                if (button is null || j >= templates)
                    continue;
                int index = j;
                var group = cheat;
                button.OnClick.AddListener(() =>
                {
                    Tap();
                    ActivateCheatCode(group, index);
                });
            }
        }
    }

    /// <summary>After a rewarded advert with its loading panel, spawns template <paramref name="index"/> of <paramref name="cheat"/>.</summary>
    public void ActivateCheatCode(CheatCode cheat, int index)
    {
        var ads = AdsWrapper.GetInstance();
        if (ads is null)
            return;
        ads.ShowRewardedAdsWithLoadingPanel(() => Spawn(cheat, index));
    }

    private void Spawn(CheatCode cheat, int index)
    {
        var template = cheat.objects is not null && (uint)index < (uint)cheat.objects.Count ? cheat.objects[index] : null;
        if (cheat.code == CharacterCode)
            SpawnCharacter(cheat, index, template);
        else if (!player.IsAlive())
            return;
        else if (template.IsAlive())
            SpawnVehicle(template!);
        phoneOpenButton?.GameObject.SetActive(false);
    }

    private void SpawnCharacter(CheatCode cheat, int index, GameObject? template)
    {
        if (!player.IsAlive() || !template.IsAlive())
        {
            Log.Warning("Phone: no character spawned (" + (player.IsAlive() ? "no template for button " + index : "no player yet") + ").");
            return;
        }
        var character = Instantiate(template!, player!.Position, player.Rotation);
        EventBus<OnTPSSelected>.Raise(new OnTPSSelected { tps = character });
        if (cheat.buttons is null)
            return;
        for (int i = 0; i < cheat.buttons.Count; i++)
        {
            if (cheat.buttons[i] is { } button)
                button.Interactable = i != index;
        }
    }

    private void SpawnVehicle(GameObject template)
    {
        var at = player!.Position + player.Forward * spawnDistance + Vector3.UnitY * spawnYOffset;
        var vehicle = Instantiate(template, at, player.Rotation);
        var driveable = vehicle.GetComponent<IDriveable>() ?? vehicle.GetComponentInChildren<IDriveable>();
        if (driveable is null)
            return;
        int id = driveable.DriveableInstanceID;
        EventBus<OnDriverSORemove>.Raise(new OnDriverSORemove { id = id });
        var owner = DriveableEnterExit.GetInstance();
        if (owner is not null && !owner.driveableInstanceIDs.Contains(id))
            owner.driveableInstanceIDs.Add(id);
    }

    /// <summary>In every "Character" group, the button of the character the player controls now becomes non-interactable.</summary>
    public void UpdateCheatButtons()
    {
        var active = DriveableEnterExit.GetInstance()?.GetActivePlayer;
        var info = active?.GetComponent<PlayerInfo>();
        if (info is null)
            return;
        foreach (var cheat in cheats)
        {
            if (cheat.code != CharacterCode || cheat.buttons is null)
                continue;
            if ((uint)info.id < (uint)cheat.buttons.Count && cheat.buttons[info.id] is { } button)
                button.Interactable = false;
        }
    }
}
