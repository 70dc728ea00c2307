namespace Engine.Input;

/// <summary>
/// A button that an on-screen control presses. Registered with <see cref="VirtualInput"/>, it feeds the
/// same name as the key entries. Like keys, a press or release is seen from the next frame's start on;
/// a press and release within one frame still shows as down for one frame, then up.
/// </summary>
public sealed class VirtualButton
{
    private bool pendingHeld;
    private bool pressedSinceSnapshot;

    /// <summary>Makes a button named <paramref name="name"/>; register it with <see cref="VirtualInput.RegisterButton"/>.</summary>
    public VirtualButton(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    /// <summary>The name game code reads.</summary>
    public string Name { get; }

    /// <summary>Held this frame.</summary>
    public bool Held { get; private set; }

    /// <summary>Went down this frame.</summary>
    public bool Down => Held && !WasHeld;

    /// <summary>Came up this frame.</summary>
    public bool Up => !Held && WasHeld;

    internal bool WasHeld { get; private set; }

    /// <summary>Presses the button.</summary>
    public void Pressed()
    {
        pendingHeld = true;
        pressedSinceSnapshot = true;
    }

    /// <summary>Releases the button.</summary>
    public void Released() => pendingHeld = false;

    /// <summary>Takes the button out of the registry (when it is the one registered under its name).</summary>
    public void Remove() => VirtualInput.UnregisterButton(this);

    internal void BeginFrame()
    {
        WasHeld = Held;
        Held = pendingHeld || pressedSinceSnapshot;
        pressedSinceSnapshot = false;
    }
}
