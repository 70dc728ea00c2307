using Engine.SceneGraph;

/// <summary>Hides the emoji shown over a character when its scare ends.</summary>
public class EmojiStatus : Behaviour
{
    /// <summary>The emoji object.</summary>
    public GameObject? Emoji;

    /// <summary>Hides <see cref="Emoji"/>.</summary>
    public void EmojiDeactive()
    {
        if (Emoji.IsAlive())
            Emoji.SetActive(false);
    }
}
