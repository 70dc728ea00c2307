using Engine.SceneGraph;

/// <summary>One cut-scene of a level: the object shown for it and how long it stays shown.</summary>
[Serializable]
public struct CutSceneSetup
{
    /// <summary>The object shown while the cut-scene plays (a camera rig, a timeline).</summary>
    public GameObject? cutsceneObj;

    /// <summary>Seconds of game time the object stays shown, between the bars' entry and exit.</summary>
    public float duration;
}
