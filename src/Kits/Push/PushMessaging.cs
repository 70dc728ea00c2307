using System.Globalization;
using System.Security.Cryptography;
using Engine.Input;
using Engine.Logging;
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Services;

namespace Kits.Push;

/// <summary>
/// Push messages on the desktop. A registration token is made once per run (random, held in memory only,
/// never logged or stored) and delivered to <see cref="TokenReceived"/> subscribers in a later frame.
/// Messages come from <see cref="DeliverTestMessage"/> or the developer key <see cref="DeveloperKey"/>.
/// Events arrive on the main thread. Cleared at shutdown.
/// </summary>
public static class PushMessaging
{
    private static EventHandler<TokenReceivedEventArgs>? tokenReceived;
    private static EventHandler<MessageReceivedEventArgs>? messageReceived;
    private static string? token;
    private static int nextMessage = 1;

    /// <summary>The sender object passed with every event.</summary>
    public static object Sender { get; } = new();

    /// <summary>The key that delivers a test message. Default: F10; <see cref="KeyCode.None"/> turns it off.</summary>
    public static KeyCode DeveloperKey { get; set; } = KeyCode.F10;

    /// <summary>Seconds of real time before a new subscriber gets the token. Default 0.3.</summary>
    public static double TokenLatencySeconds { get; set; } = 0.3;

    /// <summary>Raised with the registration token, once per subscriber, in a later frame than the subscription.</summary>
    public static event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add
        {
            if (value is null)
                return;
            PushRuntime.Ensure();
            tokenReceived += value;
            var handler = value;
            MainThreadQueue.PostAfter(TokenLatencySeconds, () =>
            {
                if (tokenReceived is not null && Array.IndexOf(tokenReceived.GetInvocationList(), handler) >= 0)
                    Call(() => handler(Sender, new TokenReceivedEventArgs(Token)));
            });
        }
        remove => tokenReceived -= value;
    }

    /// <summary>Raised for each message received.</summary>
    public static event EventHandler<MessageReceivedEventArgs>? MessageReceived
    {
        add
        {
            PushRuntime.Ensure();
            messageReceived += value;
        }
        remove => messageReceived -= value;
    }

    private static string Token => token ??= MakeToken();

    /// <summary>
    /// Delivers a message as if it came from the push service; subscribers get it in a later frame. Answers
    /// the message id.
    /// </summary>
    public static string DeliverTestMessage(string from = "/topics/test", IReadOnlyDictionary<string, string>? data = null, string? title = null, string? body = null)
    {
        PushRuntime.Ensure();
        string id = "test-" + (nextMessage++).ToString(CultureInfo.InvariantCulture);
        var message = new PushMessage(string.IsNullOrEmpty(from) ? "/topics/test" : from, id, data ?? new Dictionary<string, string>(), title, body);
        MainThreadQueue.Post(() =>
        {
            var handlers = messageReceived;
            if (handlers is null)
            {
                Log.Info("Push message " + id + " arrived with no listener.");
                return;
            }
            Call(() => handlers(Sender, new MessageReceivedEventArgs(message)));
        });
        return id;
    }

    internal static void PollDeveloperKey()
    {
        if (DeveloperKey != KeyCode.None && Input.GetKeyDown(DeveloperKey))
        {
            var id = DeliverTestMessage(title: "Test message", body: "Sent with the developer key.");
            Log.Info("Test push message " + id + " sent with the developer key.");
        }
    }

    private static string MakeToken()
    {
        Span<byte> bytes = stackalloc byte[48];
        RandomNumberGenerator.Fill(bytes);
        return Convert.ToBase64String(bytes).Replace('+', '-').Replace('/', '_').TrimEnd('=');
    }

    private static void Call(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is not CallbackFailedException)
        {
            // The exception's message is not logged or passed on: a handler may have put the token into it.
            Log.Error("A push message handler failed (" + e.GetType().Name + ").");
            if (EngineRuntime.Options.RethrowCallbackFailures)
                throw new CallbackFailedException("A push message handler failed.", new InvalidOperationException(e.GetType().Name));
        }
    }

    internal static void Reset()
    {
        tokenReceived = null;
        messageReceived = null;
        token = null;
        nextMessage = 1;
        DeveloperKey = KeyCode.F10;
        TokenLatencySeconds = 0.3;
    }
}
