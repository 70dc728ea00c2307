using Engine.Maths;

namespace Content.Characters;

/// <summary>
/// The colours of a procedural humanoid. <see cref="Inner"/>, when set (not transparent), is the shirt
/// under an open jacket of colour <see cref="Shirt"/>; <see cref="Badge"/>, when set, a badge on the chest
/// and a belt (a uniform).
/// </summary>
public readonly record struct HumanoidLook(Color Skin, Color Shirt, Color Trousers, Color Shoes, Color Hair, Color Inner = default, Color Badge = default)
{
    /// <summary>The player's character: red jacket open over a white shirt, dark jeans.</summary>
    public static HumanoidLook Player => new(new Color(0.87f, 0.68f, 0.55f), new Color(0.78f, 0.12f, 0.1f), new Color(0.15f, 0.18f, 0.25f), new Color(0.1f, 0.1f, 0.1f), new Color(0.2f, 0.12f, 0.07f), Inner: new Color(0.95f, 0.95f, 0.93f));

    /// <summary>A policeman: navy uniform with a gold badge and a belt, black hair under the cap.</summary>
    public static HumanoidLook Police => new(new Color(0.8f, 0.62f, 0.5f), new Color(0.12f, 0.2f, 0.45f), new Color(0.08f, 0.1f, 0.2f), new Color(0.05f, 0.05f, 0.05f), new Color(0.05f, 0.05f, 0.08f), Badge: new Color(1f, 0.8f, 0.2f));

    /// <summary>Whether the look wears an open jacket over a shirt.</summary>
    public bool HasJacket => Inner.A > 0f;

    /// <summary>Whether the look wears a uniform's badge and belt.</summary>
    public bool HasBadge => Badge.A > 0f;

    /// <summary>The pedestrian looks, by index: plain shirts, no jacket.</summary>
    public static readonly HumanoidLook[] Pedestrians =
    [
        new(new Color(0.9f, 0.74f, 0.62f), new Color(0.2f, 0.55f, 0.3f), new Color(0.3f, 0.3f, 0.35f), new Color(0.35f, 0.2f, 0.1f), new Color(0.55f, 0.4f, 0.2f)),
        new(new Color(0.55f, 0.38f, 0.27f), new Color(0.95f, 0.8f, 0.2f), new Color(0.2f, 0.25f, 0.5f), new Color(0.9f, 0.9f, 0.9f), new Color(0.08f, 0.06f, 0.05f)),
        new(new Color(0.95f, 0.8f, 0.7f), new Color(0.6f, 0.25f, 0.6f), new Color(0.12f, 0.12f, 0.12f), new Color(0.5f, 0.1f, 0.1f), new Color(0.85f, 0.7f, 0.35f)),
        new(new Color(0.4f, 0.27f, 0.2f), new Color(0.9f, 0.9f, 0.88f), new Color(0.45f, 0.35f, 0.25f), new Color(0.2f, 0.2f, 0.2f), new Color(0.1f, 0.08f, 0.06f)),
        new(new Color(0.85f, 0.66f, 0.5f), new Color(0.2f, 0.6f, 0.8f), new Color(0.6f, 0.55f, 0.45f), new Color(0.15f, 0.1f, 0.05f), new Color(0.5f, 0.5f, 0.5f)),
    ];
}
