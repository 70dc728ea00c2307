using Engine.Rendering;

namespace Brennoc;

/// <summary>The option pictures of one profile option group, in option order.</summary>
[Serializable]
public class SpriteArray
{
    /// <summary>One sprite per option.</summary>
    public List<Sprite?> sprites = new();
}
