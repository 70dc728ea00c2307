namespace Engine.Rendering;

/// <summary>What a camera clears its viewport to before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky of <see cref="RenderSettings.Skybox"/>, or the background colour when there is none.</summary>
    Skybox = 0,

    /// <summary>The camera's background colour.</summary>
    SolidColor = 1,

    /// <summary>Depth only: the camera draws over what earlier cameras drew.</summary>
    Depth = 2,

    /// <summary>Nothing.</summary>
    Nothing = 3,
}
