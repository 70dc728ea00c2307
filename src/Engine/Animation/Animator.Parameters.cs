using Engine.Logging;
using Engine.Maths;

namespace Engine.Animation;

public sealed partial class Animator
{
    private float[] parameterValues = [];
    private float[] parameterVelocities = [];
    private AnimatorControllerParameterType[] parameterTypes = [];
    // The bound parameters' name hashes by index (room may exceed the count: it only grows, so that
    // swapping controllers allocates nothing). Controllers have a handful of parameters, so a scan beats
    // a hash table for the lookups every condition and blend tree makes each frame.
    private int[] parameterHashes = [];
    private int parameterHashCount;
    private readonly HashSet<int> warnedParameters = new();

    /// <summary>Number of parameters of the bound controller.</summary>
    public int ParameterCount => EnsureBound() ? parameterValues.Length : 0;

    /// <summary>The parameters of the controller (empty without one).</summary>
    public IReadOnlyList<AnimatorControllerParameter> Parameters => controller?.Parameters ?? [];

    private void BindParameters(AnimatorController source)
    {
        var list = source.Parameters;
        parameterValues = new float[list.Count];
        parameterVelocities = new float[list.Count];
        parameterTypes = new AnimatorControllerParameterType[list.Count];
        IndexParameters(list);
        for (int i = 0; i < list.Count; i++)
        {
            parameterValues[i] = list[i].DefaultValue;
            parameterTypes[i] = list[i].Type;
        }
    }

    // A kept binding's parameter arrays, back at the controller's defaults.
    private void RestoreParameters(AnimatorController source, float[] values, float[] velocities, AnimatorControllerParameterType[] types)
    {
        var list = source.Parameters;
        parameterValues = values;
        parameterTypes = types;
        parameterVelocities = velocities;
        Array.Clear(parameterVelocities);
        IndexParameters(list);
        for (int i = 0; i < list.Count; i++)
        {
            parameterValues[i] = list[i].DefaultValue;
            parameterTypes[i] = list[i].Type;
        }
    }

    private void ClearParameters()
    {
        parameterValues = [];
        parameterVelocities = [];
        parameterTypes = [];
        parameterHashCount = 0;
    }

    private void IndexParameters(IReadOnlyList<AnimatorControllerParameter> list)
    {
        if (parameterHashes.Length < list.Count)
            parameterHashes = new int[list.Count];
        for (int i = 0; i < list.Count; i++)
            parameterHashes[i] = list[i].NameHash;
        parameterHashCount = list.Count;
    }

    // The index of the parameter named by this hash; of two with the same hash the later one, as a
    // table filled in order would keep.
    private bool TryFindParameter(int hash, out int index)
    {
        var hashes = parameterHashes;
        for (int i = parameterHashCount - 1; i >= 0; i--)
        {
            if (hashes[i] == hash)
            {
                index = i;
                return true;
            }
        }
        index = -1;
        return false;
    }

    /// <summary>Sets a float parameter at once. An unknown name logs a warning once and changes nothing.</summary>
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);

    /// <summary>Sets a float parameter at once, by name hash.</summary>
    public void SetFloat(int nameHash, float value) => SetFloat(nameHash, value, null);

    /// <summary>
    /// Moves a float parameter toward <paramref name="value"/> with a critically damped spring that takes
    /// about <paramref name="dampTime"/> seconds, over <paramref name="deltaSeconds"/> (usually the frame
    /// time). A damp time of 0 sets the value at once.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaSeconds)
        => SetFloatDamped(StringToHash(name), value, dampTime, deltaSeconds, name);

    /// <summary>Damped form of <see cref="SetFloat(int, float)"/>.</summary>
    public void SetFloat(int nameHash, float value, float dampTime, float deltaSeconds)
        => SetFloatDamped(nameHash, value, dampTime, deltaSeconds, null);

    /// <summary>A float parameter's value (0 when unknown).</summary>
    public float GetFloat(string name) => Get(StringToHash(name), name);

    /// <summary>A float parameter's value by hash.</summary>
    public float GetFloat(int nameHash) => Get(nameHash, null);

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value) => Set(StringToHash(name), value, name);

    /// <summary>Sets an int parameter by hash.</summary>
    public void SetInteger(int nameHash, int value) => Set(nameHash, value, null);

    /// <summary>An int parameter's value (0 when unknown).</summary>
    public int GetInteger(string name) => (int)Get(StringToHash(name), name);

    /// <summary>An int parameter's value by hash.</summary>
    public int GetInteger(int nameHash) => (int)Get(nameHash, null);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => Set(StringToHash(name), value ? 1f : 0f, name);

    /// <summary>Sets a bool parameter by hash.</summary>
    public void SetBool(int nameHash, bool value) => Set(nameHash, value ? 1f : 0f, null);

    /// <summary>A bool parameter's value (false when unknown).</summary>
    public bool GetBool(string name) => Get(StringToHash(name), name) != 0f;

    /// <summary>A bool parameter's value by hash.</summary>
    public bool GetBool(int nameHash) => Get(nameHash, null) != 0f;

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, which clears it once.</summary>
    public void SetTrigger(string name) => Set(StringToHash(name), 1f, name);

    /// <summary>Sets a trigger by hash.</summary>
    public void SetTrigger(int nameHash) => Set(nameHash, 1f, null);

    /// <summary>Clears a trigger that no transition has consumed.</summary>
    public void ResetTrigger(string name) => Set(StringToHash(name), 0f, name);

    /// <summary>Clears a trigger by hash.</summary>
    public void ResetTrigger(int nameHash) => Set(nameHash, 0f, null);

    private void SetFloat(int hash, float value, string? name)
    {
        if (Index(hash, name) is int i and >= 0)
        {
            parameterValues[i] = value;
            parameterVelocities[i] = 0f;
        }
    }

    private void SetFloatDamped(int hash, float value, float dampTime, float deltaSeconds, string? name)
    {
        if (Index(hash, name) is not (int i and >= 0))
            return;
        if (dampTime <= 0f)
        {
            parameterValues[i] = value;
            parameterVelocities[i] = 0f;
            return;
        }
        parameterValues[i] = EngineMath.SmoothDamp(parameterValues[i], value, ref parameterVelocities[i], dampTime, deltaSeconds);
    }

    private void Set(int hash, float value, string? name)
    {
        if (Index(hash, name) is int i and >= 0)
            parameterValues[i] = value;
    }

    private float Get(int hash, string? name) => Index(hash, name) is int i and >= 0 ? parameterValues[i] : 0f;

    internal float ParameterValue(int hash) => EnsureBound() && TryFindParameter(hash, out int i) ? parameterValues[i] : 0f;

    private int Index(int hash, string? name)
    {
        if (!EnsureBound())
        {
            WarnParameter(hash, name, "it has no controller");
            return -1;
        }
        if (TryFindParameter(hash, out int i))
            return i;
        WarnParameter(hash, name, "its controller has no such parameter");
        return -1;
    }

    private void WarnParameter(int hash, string? name, string why)
    {
        if (!warnedParameters.Add(hash))
            return;
        string which = name is null ? "with hash " + hash.ToString(System.Globalization.CultureInfo.InvariantCulture) : "'" + name + "'";
        Log.Warning($"Animator on '{Name}': parameter {which} is ignored because {why}.", this);
    }

    private bool ConditionHolds(in AnimatorCondition condition)
    {
        if (!TryFindParameter(condition.ParameterHash, out int i))
            return false;
        float v = parameterValues[i];
        return condition.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > condition.Threshold,
            AnimatorConditionMode.Less => v < condition.Threshold,
            AnimatorConditionMode.Equals => v == condition.Threshold,
            _ => v != condition.Threshold,
        };
    }

    private void ConsumeTriggers(AnimatorStateTransition transition)
    {
        var conditions = transition.Conditions;
        for (int c = 0; c < conditions.Count; c++)
        {
            if (TryFindParameter(conditions[c].ParameterHash, out int i) && parameterTypes[i] == AnimatorControllerParameterType.Trigger)
                parameterValues[i] = 0f;
        }
    }
}
