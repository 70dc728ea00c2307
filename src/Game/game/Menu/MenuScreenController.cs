using Engine.SceneGraph;

/// <summary>Marks a menu canvas with the screen it shows.</summary>
public class MenuScreenController : Behaviour
{
    /// <summary>The screen this canvas shows.</summary>
    public ScreenType screenType;
}
