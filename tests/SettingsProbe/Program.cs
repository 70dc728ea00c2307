using System.Globalization;
using Engine.Runtime;
using Engine.Settings;

// Writes settings frame by frame, says "ready" once the given number of frames have ended, then keeps
// running until it is killed. The settings tests kill it and check that nothing written was lost.
var dataDir = args[0];
int frames = int.Parse(args[1], CultureInfo.InvariantCulture);
EngineRuntime.Boot(new RuntimeOptions { DataDirectory = dataDir, FirstScene = null });
for (int i = 0; i < frames; i++)
{
    SettingsStore.SetInt("count", i + 1);
    SettingsStore.SetFloat("f" + i.ToString(CultureInfo.InvariantCulture), i * 0.5f);
    SettingsStore.SetString("s" + i.ToString(CultureInfo.InvariantCulture), "value " + i.ToString(CultureInfo.InvariantCulture));
    EngineRuntime.Step(1f / 60f);
}
Console.Out.WriteLine("ready");
Console.Out.Flush();
while (true)
{
    // Keep changing a value that the test does not look at, so that a write may be in flight when it is killed.
    SettingsStore.SetInt("noise", Environment.TickCount);
    EngineRuntime.Step(1f / 60f);
}
