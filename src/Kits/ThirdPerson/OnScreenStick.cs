using System.Numerics;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Kits.ThirdPerson;

/// <summary>
/// An on-screen stick: a finger put down inside <see cref="Area"/> (a share of the screen, from the
/// bottom-left) takes the stick, and its offset from where it went down, over <see cref="Radius"/> pixels
/// and cut to length 1, is written into the virtual axes named <see cref="HorizontalAxis"/> and
/// <see cref="VerticalAxis"/> — the same names the keyboard and gamepad feed. Lifting the finger, or
/// switching the stick off, puts both axes back to 0.
/// </summary>
public sealed class OnScreenStick : Behaviour
{
    /// <summary>Where a finger takes the stick, as shares of the screen (0..1, from the bottom-left). Default: the lower-left third.</summary>
    public RectF Area = new(0f, 0f, 0.35f, 0.5f);

    /// <summary>Finger travel for a full deflection, pixels. Default 100.</summary>
    public float Radius = 100f;

    /// <summary>Name of the sideways axis. Default "Horizontal".</summary>
    public string HorizontalAxis = "Horizontal";

    /// <summary>Name of the forward axis. Default "Vertical".</summary>
    public string VerticalAxis = "Vertical";

    private int finger = -1;
    private Vector2 origin;

    /// <summary>The stick's deflection now, each axis -1..1.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>Whether a finger holds the stick.</summary>
    public bool IsHeld => finger >= 0;

    /// <inheritdoc />
    protected override void OnDisable()
    {
        finger = -1;
        Write(Vector2.Zero);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        bool seen = false;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (finger < 0 && touch.Phase == TouchPhase.Began && Inside(Area, touch.Position))
            {
                finger = touch.FingerId;
                origin = touch.Position;
            }
            if (touch.FingerId != finger)
                continue;
            seen = true;
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                finger = -1;
                Write(Vector2.Zero);
                return;
            }
            var offset = (touch.Position - origin) / MathF.Max(1f, Radius);
            if (offset.LengthSquared() > 1f)
                offset = Vector2.Normalize(offset);
            Write(offset);
        }
        if (!seen && finger >= 0)
        {
            finger = -1;
            Write(Vector2.Zero);
        }
    }

    private void Write(Vector2 value)
    {
        Value = value;
        VirtualInput.SetAxis(HorizontalAxis, value.X);
        VirtualInput.SetAxis(VerticalAxis, value.Y);
    }

    internal static bool Inside(RectF area, Vector2 pixel)
    {
        float w = MathF.Max(1, Screen.Width), h = MathF.Max(1, Screen.Height);
        float x = pixel.X / w, y = pixel.Y / h;
        return x >= area.X && x <= area.XMax && y >= area.Y && y <= area.YMax;
    }
}
