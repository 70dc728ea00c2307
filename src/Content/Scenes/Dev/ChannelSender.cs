using Engine.SceneGraph;
using Zivuzudaru;

namespace Content.Scenes.Dev;

/// <summary>Sends a rising count down an int channel each time it is asked to.</summary>
public sealed class ChannelSender : Behaviour
{
    /// <summary>The channel to send on.</summary>
    public IntEventChannel? channel;

    /// <summary>A float channel sent the count over ten.</summary>
    public FloatEventChannel? fraction;

    private int count;

    /// <summary>Bound to a button.</summary>
    public void Send()
    {
        channel?.Invoke(++count);
        fraction?.Invoke(count / 10f);
    }
}
