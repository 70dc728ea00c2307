using Engine.Audio;
using Engine.UI;

/// <summary>How one kind of pick-up is shown: the text that names it and the clip played for it.</summary>
[Serializable]
public struct CollectibleData
{
    /// <summary>The text that shows the pick-up.</summary>
    public Text? text;

    /// <summary>The clip played for it.</summary>
    public AudioClip? clip;
}
