using Engine.Input;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

/// <summary>The on-foot run button: each click switches running, held as the character's "Sprint" button while on, and tells the stick.</summary>
public sealed class RunToggle : Behaviour
{
    /// <summary>The stick that locks onto this button while running.</summary>
    public QuilletJoystick? stick;

    /// <summary>Whether running is on.</summary>
    public bool running;

    private VirtualButton? sprint;

    /// <summary>Bound to the button's click.</summary>
    public void Toggle()
    {
        running = !running;
        stick?.SetRunning(running);
        sprint ??= VirtualInput.GetOrRegisterButton("Sprint");
        if (running)
            sprint.Pressed();
        else
            sprint.Released();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (running)
            Toggle();
    }
}
