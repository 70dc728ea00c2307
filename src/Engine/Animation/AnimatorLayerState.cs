namespace Engine.Animation;

/// <summary>What one layer of one animator is doing: the current playback, the incoming one during a fade, queued callbacks.</summary>
internal sealed class AnimatorLayerState
{
    public readonly struct Pending(int state, bool enter, float normalizedTime)
    {
        public readonly int State = state;
        public readonly bool Enter = enter;
        public readonly float NormalizedTime = normalizedTime;
    }

    public AnimatorLayerState(AnimatorControllerLayer data, StateMachineBehaviour[][] behaviours, int maxBlendChildren)
    {
        Data = data;
        Weight = data.DefaultWeight;
        Behaviours = behaviours;
        CurrentBlend = new float[Math.Max(1, maxBlendChildren)];
        NextBlend = new float[Math.Max(1, maxBlendChildren)];
    }

    public readonly AnimatorControllerLayer Data;
    public readonly StateMachineBehaviour[][] Behaviours;
    public readonly List<Pending> PendingCallbacks = new(8);
    public readonly float[] CurrentBlend;
    public readonly float[] NextBlend;
    public float Weight;

    public int Current = -1;
    public float CurrentTime;
    public float CurrentPrevious;
    public bool CurrentFresh;

    public int Next = -1;
    public float NextTime;
    public float NextPrevious;
    public bool NextFresh;

    public float FadeElapsed;
    public float FadeDuration;
    public bool UserFade;

    public bool InTransition => Next >= 0;

    /// <summary>Back to the state of a new layer of the same data, keeping the arrays: for a binding played again.</summary>
    public void Restart()
    {
        Weight = Data.DefaultWeight;
        PendingCallbacks.Clear();
        Array.Clear(CurrentBlend);
        Array.Clear(NextBlend);
        Current = -1;
        CurrentTime = 0f;
        CurrentPrevious = 0f;
        CurrentFresh = false;
        Next = -1;
        NextTime = 0f;
        NextPrevious = 0f;
        NextFresh = false;
        FadeElapsed = 0f;
        FadeDuration = 0f;
        UserFade = false;
    }

    public float FadeProgress => Next < 0 ? 0f : FadeDuration <= 0f ? 1f : Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f);
}
