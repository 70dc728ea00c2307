using Driveable.Core;
using Engine.Events;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.UI;

/// <summary>
/// The picker that opens a level: one display model at a time, NEXT and PREV to step through them
/// (wrapping round), SELECT to hand the chosen playable character to the game. While it is open the
/// level's screen state is the picker's and the picker stands for the player. Used once per level load.
/// </summary>
public class CharacterSelection : Behaviour
{
    private static Action<GameObject?>? onCharacterSelected;
    private static bool resetRegistered;

    /// <summary>The next button.</summary>
    public Button? incrementButton;

    /// <summary>The previous button.</summary>
    public Button? decrementButton;

    /// <summary>The confirm button.</summary>
    public Button? selectButton;

    /// <summary>The selectable characters, in display order.</summary>
    public Selection[] characters = Array.Empty<Selection>();

    /// <summary>Play a random idle on every display model at start. Default false.</summary>
    public bool hasRandomAnimations;

    /// <summary>Highest random animation number, inclusive. Default 13.</summary>
    public int totalAnimations = 13;

    /// <summary>Index of the shown entry.</summary>
    public int selectionIndex;

    /// <summary>The last random animation number drawn.</summary>
    public int randAnimationID;

    /// <summary>Run at start.</summary>
    public CallbackList OnStartEvent = new();

    /// <summary>Run on confirmation.</summary>
    public CallbackList OnCharacterSelectedEvent = new();

    /// <summary>Fired with the chosen playable character on confirmation. Cleared at shutdown.</summary>
    public static event Action<GameObject?>? OnCharacterSelected
    {
        add
        {
            EnsureResetRegistered();
            onCharacterSelected += value;
        }
        remove => onCharacterSelected -= value;
    }

    private int Count => characters?.Length ?? 0;

    /// <summary>Shows the next entry.</summary>
    public void OnIncrement() => Switch(1);

    /// <summary>Shows the previous entry.</summary>
    public void OnDecrement() => Switch(-1);

    /// <summary>Hides the shown model and shows the one <paramref name="direction"/> steps on, wrapping both ways; nothing on an empty list.</summary>
    public void Switch(int direction)
    {
        int count = Count;
        if (count == 0)
            return;
        State(selectionIndex, false);
        // A non-negative modulo, so that any step back (even more than the count) wraps to a valid index.
        selectionIndex = ((selectionIndex + direction) % count + count) % count;
        State(selectionIndex, true);
    }

    /// <summary>Jumps to <paramref name="index"/> when it is in range and not already shown.</summary>
    public void Select(int index)
    {
        if (index < 0 || index >= Count || index == selectionIndex)
            return;
        State(selectionIndex, false);
        selectionIndex = index;
        State(selectionIndex, true);
    }

    /// <summary>Confirms the shown character: play resumes, the game takes the character, the picker closes. Nothing on an empty list.</summary>
    public void OnSelect()
    {
        if (Count == 0 || selectionIndex < 0 || selectionIndex >= Count)
            return;
        var manager = GameManager.FindExisting();
        if (manager is not null)
        {
            manager.state = GameplayScreens.Resume;
            manager.UpdateGameplayState();
        }
        var chosen = characters[selectionIndex].controller;
        EventBus<OnTPSSelected>.Raise(new OnTPSSelected { tps = chosen });
        onCharacterSelected?.Invoke(chosen);
        OnCharacterSelectedEvent?.Invoke();
        GameObject.SetActive(false);
    }

    /// <summary>Shows or hides entry <paramref name="index"/>'s model; an index out of range is ignored.</summary>
    public void State(int index, bool active)
    {
        if (index < 0 || index >= Count)
            return;
        var go = characters[index].go;
        if (go.IsAlive())
            go.SetActive(active);
    }

    /// <summary>Draws a random idle number (0 to <see cref="totalAnimations"/> inclusive) for every display model and plays it.</summary>
    public void PlayRandomAnimation()
    {
        for (int i = 0; i < Count; i++)
        {
            randAnimationID = Rng.RangeInclusive(0, totalAnimations);
            var anim = characters[i].anim;
            if (!anim.IsAlive() || anim.RuntimeAnimatorController is null)
                continue;
            anim.SetInteger("AnimID", randAnimationID);
            anim.SetTrigger("PlayRandomAnim");
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var manager = GameManager.FindExisting();
        if (manager is not null)
        {
            manager.state = GameplayScreens.CharacterSelection;
            manager.UpdateGameplayState();
            EventBus<OnActivePlayer>.Raise(new OnActivePlayer { player = Transform });
        }
        OnStartEvent?.Invoke();
        for (int i = 0; i < Count; i++)
            State(i, false);
        if (Count > 0)
        {
            selectionIndex = ((selectionIndex % Count) + Count) % Count;
            State(selectionIndex, true);
        }
        if (incrementButton.IsAlive() && decrementButton.IsAlive() && selectButton.IsAlive())
        {
            incrementButton.OnClick.AddListener(OnIncrement);
            decrementButton.OnClick.AddListener(OnDecrement);
            selectButton.OnClick.AddListener(OnSelect);
        }
        if (hasRandomAnimations)
            PlayRandomAnimation();
    }

    private static void EnsureResetRegistered()
    {
        if (resetRegistered)
            return;
        resetRegistered = true;
        Engine.Runtime.EngineRuntime.RegisterStaticReset(static () =>
        {
            onCharacterSelected = null;
            resetRegistered = false;
        });
    }
}
