using Engine.Assets;
using Engine.Audio;

namespace Content.Sounds;

/// <summary>
/// The synthesised sounds as named clips, made once per boot and registered as assets (so config records
/// and scene builders can name them) and under the resource paths "Sounds/" + name.
/// </summary>
public static class GameSounds
{
    /// <summary>Clip names, in the order they are made.</summary>
    public static readonly string[] Names =
    [
        "EngineLoop", "Horn", "Siren", "Crash", "Skid", "Door", "Footstep", "Coin", "ButtonClick", "Typing", "MenuMusic", "GameplayMusic",
    ];

    private static readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    // The synthesis is the same on every boot: made once per process, copied into each boot's clips.
    private static readonly Dictionary<string, float[]> synthesised = new(StringComparer.Ordinal);

    /// <summary>Makes and registers every clip.</summary>
    public static void Register()
    {
        clips.Clear();
        foreach (var name in Names)
        {
            if (!synthesised.TryGetValue(name, out var samples))
                synthesised[name] = samples = Make(name);
            var clip = new AudioClip(name, samples, 1, SoundSynth.SampleRate);
            clips[name] = clip;
            AssetRegistry.Register(name, clip);
            Resources.Register("Sounds/" + name, () => clip);
        }
    }

    /// <summary>The clip named <paramref name="name"/>; throws for an unknown name, which is a programming error.</summary>
    public static AudioClip Get(string name)
        => clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException("No sound named '" + name + "' was made; see GameSounds.Names.");

    private static float[] Make(string name) => name switch
    {
        "EngineLoop" => SoundSynth.EngineLoop(),
        "Horn" => SoundSynth.Horn(),
        "Siren" => SoundSynth.Siren(),
        "Crash" => SoundSynth.Crash(),
        "Skid" => SoundSynth.Skid(),
        "Door" => SoundSynth.Door(),
        "Footstep" => SoundSynth.Footstep(),
        "Coin" => SoundSynth.Coin(),
        "ButtonClick" => SoundSynth.ButtonClick(),
        "Typing" => SoundSynth.Typing(),
        "MenuMusic" => SoundSynth.MenuMusic(),
        _ => SoundSynth.GameplayMusic(),
    };
}
