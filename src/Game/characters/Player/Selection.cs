using Engine.Animation;
using Engine.SceneGraph;

/// <summary>One entry of the character picker: the display model, its animator and the playable character it stands for.</summary>
[Serializable]
public struct Selection
{
    /// <summary>The display model shown while browsing.</summary>
    public GameObject? go;

    /// <summary>The display model's animator.</summary>
    public Animator? anim;

    /// <summary>The playable on-foot character (with its motor and <see cref="PlayerInfo"/>).</summary>
    public GameObject? controller;
}
