using System.Numerics;
using Engine.Pooling;
using Engine.SceneGraph;
using Engine.Timing;

/// <summary>
/// The spawner's policemen who left the scene: one who walked off out of sight, was replaced by an
/// arresting officer, or lay dead for his removal time is kept, inactive, and sent out again in place of
/// a new copy of the same template, laid out as the template and reset as a new policeman (so a respawn
/// allocates nothing once a policeman has come back). A copy that no longer matches its template is
/// destroyed instead of kept.
/// </summary>
public sealed class PolicePool
{
    private readonly List<(AICharacterControl Control, GameObject Template)> kept = new(16);
    private readonly List<(AICharacterControl Control, float At)> bodies = new(16);

    /// <summary>Policemen waiting to be sent out again.</summary>
    public int KeptCount => kept.Count;

    /// <summary>The kept policemen, the next to go out first.</summary>
    public IEnumerable<AICharacterControl> KeptControls
    {
        get
        {
            foreach (var (control, _) in kept)
                yield return control;
        }
    }

    /// <summary>Dead policemen lying until their removal time.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>
    /// A policeman of <paramref name="template"/> at <paramref name="position"/>: a kept one reset as new,
    /// or a new copy. It is marked as this pool's, so that it comes back here when it leaves.
    /// </summary>
    public GameObject Get(GameObject template, Vector3 position, Quaternion rotation)
    {
        // The one kept longest goes first.
        for (int i = 0; i < kept.Count; i++)
        {
            var (control, from) = kept[i];
            if (!ReferenceEquals(from, template))
                continue;
            kept.RemoveAt(i--);
            if (!control.IsAlive())
                continue;
            var copy = control.GameObject;
            control.ResetForReuse();
            if (!TemplateReset.Reset(copy, template))
            {
                EngineObject.Destroy(copy);
                continue;
            }
            copy.Transform.SetPositionAndRotation(position, rotation);
            copy.SetActive(true);
            return copy;
        }
        var made = EngineObject.Instantiate(template, position, rotation);
        var own = made.GetComponent<AICharacterControl>();
        if (own.IsAlive())
        {
            own.pool = this;
            own.poolTemplate = template;
        }
        return made;
    }

    /// <summary>
    /// Makes <paramref name="count"/> policemen of <paramref name="template"/> ahead of need, woken and
    /// kept (their <c>Start</c> runs when first sent out, as a new copy's does), with their animation bound
    /// for walking and fighting, so that the first respawns also allocate nothing. <paramref name="holder"/>,
    /// an inactive object, holds them while they are made.
    /// </summary>
    public void Prewarm(GameObject template, int count, Transform holder)
    {
        for (int i = 0; i < count; i++)
        {
            var copy = EngineObject.Instantiate(template, holder);
            var control = copy.GetComponent<AICharacterControl>();
            if (!control.IsAlive())
            {
                EngineObject.Destroy(copy);
                return;
            }
            control.pool = this;
            control.poolTemplate = template;
            // Woken and put to sleep again at once (its Start waits for its first time out), so that
            // its first respawn costs no creation either.
            copy.Transform.SetParent(null);
            copy.SetActive(false);
            control.BindAnimation();
            kept.Add((control, template));
        }
    }

    /// <summary>Takes a policeman back now: he leaves the scene (inactive) until sent out again.</summary>
    public void Keep(AICharacterControl control, GameObject template)
    {
        RemoveBody(control);
        control.GameObject.SetActive(false);
        if (!ContainsKept(control))
            kept.Add((control, template));
    }

    /// <summary>Takes a dead policeman back once <paramref name="seconds"/> of game time have passed; his body lies until then.</summary>
    public void KeepAfter(AICharacterControl control, float seconds)
    {
        RemoveBody(control);
        bodies.Add((control, Time.GameTime + seconds));
    }

    /// <summary>Takes back the bodies whose time has come; run once a frame or so.</summary>
    public void Tick()
    {
        float now = Time.GameTime;
        for (int i = 0; i < bodies.Count; i++)
        {
            var (control, at) = bodies[i];
            if (!control.IsAlive())
            {
                bodies.RemoveAt(i--);
                continue;
            }
            if (at > now)
                continue;
            bodies.RemoveAt(i--);
            if (control.poolTemplate is { } template && template.IsAlive())
                Keep(control, template);
            else
                EngineObject.Destroy(control.GameObject);
        }
    }

    private void RemoveBody(AICharacterControl control)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            if (ReferenceEquals(bodies[i].Control, control))
            {
                bodies.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Whether copies of <paramref name="template"/> are kept.</summary>
    public bool Holds(GameObject template)
    {
        for (int i = 0; i < kept.Count; i++)
        {
            if (ReferenceEquals(kept[i].Template, template))
                return true;
        }
        return false;
    }

    private bool ContainsKept(AICharacterControl control)
    {
        for (int i = 0; i < kept.Count; i++)
        {
            if (ReferenceEquals(kept[i].Control, control))
                return true;
        }
        return false;
    }
}
