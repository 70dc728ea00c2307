using System.Numerics;
using Engine.Rendering;
using Engine.SceneGraph;

/// <summary>Removes a character that is far from the player and not on any camera.</summary>
public class DestroyFarObject : Behaviour
{
    /// <summary>Distance from the player beyond which the object may go (m). Default 150.</summary>
    public float clearDistance = 150f;

    /// <summary>The object to remove.</summary>
    public GameObject? myRoot;

    /// <summary>Renderer of the visible body; without it the object is never removed.</summary>
    public Renderer? myBody;

    /// <summary>The object counts as a pedestrian.</summary>
    public bool human;

    /// <inheritdoc />
    protected override void Update()
    {
        var manager = AIContoller.manager;
        if (!manager.IsAlive() || !manager.player.IsAlive() || !myBody.IsAlive() || !myRoot.IsAlive())
            return;
        if (Vector3.Distance(Transform.Position, manager.player.Position) <= clearDistance || myBody.IsVisible)
            return;
        // A dead pedestrian was counted off at its death already.
        var control = myRoot.GetComponent<AICharacterControl>();
        if (human && !(control.IsAlive() && control.IsDead))
            manager.HumanDestroyed();
        Enabled = false;
        // A policeman of the spawner's goes back to its pool (and may come straight out again).
        if (control.IsAlive())
            control.Leave();
        else
            Destroy(myRoot);
    }
}
