namespace Kits.Haptics;

/// <summary>A designed haptic effect, kept as a named asset (code-made or a JSON record).</summary>
public sealed class HapticClip
{
    /// <summary>The clip's name, shown in selection lists.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>Length of one play in seconds.</summary>
    public float DurationSeconds { get; set; } = 0.1f;

    /// <inheritdoc />
    public override string ToString() => "HapticClip " + Name;
}
