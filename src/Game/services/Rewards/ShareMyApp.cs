using System.Collections;
using Engine.Logging;
using Engine.Routines;
using Engine.SceneGraph;
using Kits.Android;

/// <summary>
/// The share button: opens the system's share chooser with the game's store link as the shared text and
/// the title as the subject.
/// </summary>
public sealed class ShareMyApp : Behaviour
{
    /// <summary>Subject of the share.</summary>
    public string title = "Open City \n";

    /// <summary>The shared link.</summary>
    public string url = "https://opencity.example/store";

    /// <summary>The button: the click sound, then the share chooser at the end of the frame.</summary>
    public void AndroidAppShare()
    {
        var sound = SoundManager.Instance;
        if (sound is not null)
            sound.PlayOneShotClip(sound.onButtonAudioClip);
        StartRoutine(Share());
    }

    private IEnumerator Share()
    {
        yield return new WaitForEndOfFrame();
        var intent = new AndroidIntent()
            .SetAction(AndroidIntent.ActionSend)
            .SetType("text/plain")
            .PutExtra(AndroidIntent.ExtraSubject, title)
            .PutExtra(AndroidIntent.ExtraTitle, "TITLE")
            .PutExtra(AndroidIntent.ExtraText, url);
        try
        {
            AndroidActivity.Current.StartActivity(AndroidIntent.CreateChooser(intent, "Share Via"));
        }
        catch (AndroidBridgeException e)
        {
            Log.Error("Error opening the share chooser: " + e.Message);
        }
    }
}
