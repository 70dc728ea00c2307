using Engine.Input;
using Engine.Runtime;

namespace Desktop.Input;

/// <summary>The input systems a desktop run boots with.</summary>
public static class DesktopInputSetup
{
    /// <summary>
    /// Adds to <paramref name="systems"/> the window's input source (when <paramref name="windowed"/>) and,
    /// when <paramref name="scriptPath"/> is given, the player of that input script. Answers false, adding
    /// nothing, when the script cannot be read or has bad lines; each problem is logged with its line.
    /// </summary>
    public static bool TryAddSystems(List<EngineSystem> systems, string? scriptPath, bool windowed)
    {
        ArgumentNullException.ThrowIfNull(systems);
        ScriptedInputSystem? scripted = null;
        if (scriptPath is not null)
        {
            var script = InputScript.Load(scriptPath);
            if (!script.IsValid)
                return false;
            scripted = new ScriptedInputSystem(script);
        }
        if (windowed)
            systems.Add(new RaylibInputSource());
        if (scripted is not null)
            systems.Add(scripted);
        return true;
    }
}
