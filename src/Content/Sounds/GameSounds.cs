using Engine.Assets;
using Engine.Audio;
using Engine.Logging;
using Engine.Runtime;

namespace Content.Sounds;

/// <summary>
/// The synthesised sounds as named clips, made once per boot and registered as assets (so config records
/// and scene builders can name them) and under the resource paths "Sounds/" + name.
/// </summary>
public static class GameSounds
{
    // Every sound the game makes, by clip name, in the order they are registered.
    private static readonly (string Name, Func<float[]> Make)[] Makers =
    [
        ("EngineLoop", SoundSynth.EngineLoop), ("Horn", SoundSynth.Horn), ("Siren", SoundSynth.Siren),
        ("Crash", SoundSynth.Crash), ("Skid", SoundSynth.Skid), ("Door", SoundSynth.Door),
        ("Footstep", SoundSynth.Footstep), ("Coin", SoundSynth.Coin), ("ButtonClick", SoundSynth.ButtonClick),
        ("Typing", SoundSynth.Typing), ("MenuMusic", SoundSynth.MenuMusic), ("GameplayMusic", SoundSynth.GameplayMusic),
        ("Tap", SoundSynth.Tap), ("TimerTick", SoundSynth.TimerTick), ("ParkingChime", SoundSynth.ParkingChime),
        ("LevelWinFanfare", SoundSynth.LevelWinFanfare), ("WinJingle", SoundSynth.WinJingle), ("WinCheer", SoundSynth.WinCheer),
        ("FailSting", SoundSynth.FailSting), ("FailSlide", SoundSynth.FailSlide), ("Whoosh", SoundSynth.Whoosh),
        ("WhooshLong", SoundSynth.WhooshLong), ("HornLow", SoundSynth.HornLow), ("ScrollTick", SoundSynth.ScrollTick),
        ("Purchase", SoundSynth.Purchase), ("PurchaseFailed", SoundSynth.PurchaseFailed), ("EngineStart", SoundSynth.EngineStart),
        ("EngineRev", SoundSynth.EngineRev), ("ThunderClap", SoundSynth.ThunderClap), ("Checkpoint", SoundSynth.Checkpoint),
        ("StarSparkle", SoundSynth.StarSparkle), ("Flash", SoundSynth.Flash), ("Blast", SoundSynth.Blast),
        ("GearSwitch", SoundSynth.GearSwitch), ("RadioLounge", SoundSynth.RadioLounge), ("RadioDrive", SoundSynth.RadioDrive),
        ("RadioRock", SoundSynth.RadioRock), ("RadioArcade", SoundSynth.RadioArcade), ("RadioTuningSweep", SoundSynth.RadioTuningSweep),
        ("RadioTuningHiss", SoundSynth.RadioTuningHiss),
        ("Complaint0", () => SoundSynth.Voice(1.1f, 170f, [0f, 0.35f, 0.7f], seed: 5)),
        ("Complaint1", () => SoundSynth.Voice(0.9f, 210f, [0f, 0.3f], seed: 6)),
        ("Complaint2", () => SoundSynth.Voice(1.3f, 140f, [0f, 0.25f, 0.55f, 0.9f], seed: 7)),
        ("Scream", SoundSynth.Scream), ("Hit", SoundSynth.Hit),
        ("FootstepLight", () => SoundSynth.FootstepOf(71, 150f)),
        ("BikeGearShift", SoundSynth.GearShift), ("NitrousLoop", SoundSynth.NitrousLoop),
        ("BlowOff0", () => SoundSynth.BlowOff(900f, seed: 65)), ("BlowOff1", () => SoundSynth.BlowOff(700f, seed: 66)),
    ];

    /// <summary>Clip names, in the order they are made.</summary>
    public static readonly string[] Names = Makers.Select(m => m.Name).ToArray();

    private static readonly Dictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);

    // The synthesis is the same on every boot: made once per process, copied into each boot's clips.
    [ProcessWide("the synthesised samples are the same on every boot")]
    private static readonly Dictionary<string, float[]> Synthesised = new(StringComparer.Ordinal);

    /// <summary>Makes and registers every clip.</summary>
    public static void Register()
    {
        Clips.Clear();
        foreach (var (name, make) in Makers)
        {
            if (!Synthesised.TryGetValue(name, out var samples))
                Synthesised[name] = samples = make();
            var clip = new AudioClip(name, samples, 1, SoundSynth.SampleRate);
            Clips[name] = clip;
            AssetRegistry.Register(name, clip);
            Resources.Register("Sounds/" + name, () => clip);
        }
    }

    /// <summary>
    /// The clip named <paramref name="name"/>; for a name that was never made (or before
    /// <see cref="Register"/>) an error is logged and the answer is null, which every player of clips
    /// skips.
    /// </summary>
    public static AudioClip? Get(string name)
    {
        if (Clips.TryGetValue(name, out var clip))
            return clip;
        Log.Error("No sound named '" + name + "' was made; the sounds are: " + string.Join(", ", Names) + ".");
        return null;
    }

    /// <summary>The clips of <paramref name="names"/> in order, leaving out (and logging) any that were never made.</summary>
    public static AudioClip[] List(params string[] names)
    {
        var result = new List<AudioClip>(names.Length);
        foreach (var name in names)
        {
            if (Get(name) is { } clip)
                result.Add(clip);
        }
        return result.ToArray();
    }
}
