/*
 * Builds an Android send intent through the Java bridge and starts a chooser for it, then waits
 * until the application has focus. ShareText starts the coroutine only while isProcessing is
 * false; the coroutine raises that flag first and lowers it after the wait. OnApplicationFocus
 * feeds isFocus, which the wait reads.
 */
using System.Collections;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Game.Platform;

namespace Korvello.Game.Frontend;

/// <summary>The share button: hands the invitation text to the system's share sheet, one share at a time.</summary>
public sealed class NativeTextShare : Behaviour
{
    public const string Subject = "Heyy!!";
    public const string ChooserTitle = "Share download link";

    public string GameStorePageUrl = StudioPages.GameStorePageUrl;

    /// <summary>
    /// Starts true, so in the editor, where no chooser opens, the wait can end without a focus
    /// event.
    /// </summary>
    private bool isFocus = true;
    private bool isProcessing;

    public bool IsProcessing => isProcessing;

    public string InvitationText => "Heyy!! \nCome join me in Korvello! \n\n" + GameStorePageUrl;

    protected override void OnApplicationFocus(bool hasFocus) => isFocus = hasFocus;

    public void ShareText()
    {
        if (!isProcessing) StartCoroutine(ShareTextInAnroid());
    }

    [KeptName]
    public IEnumerator ShareTextInAnroid()
    {
        isProcessing = true;
        if (!PlatformServices.IsEditor)
        {
            var bridge = PlatformServices.Bridge;
            var intent = bridge.New(JavaBridge.IntentClass);
            intent.Call("setAction", bridge.GetStatic(JavaBridge.IntentClass, "ACTION_SEND"));
            intent.Call("setType", "text/plain");
            intent.Call("putExtra", bridge.GetStatic(JavaBridge.IntentClass, "EXTRA_SUBJECT"), Subject);
            intent.Call("putExtra", bridge.GetStatic(JavaBridge.IntentClass, "EXTRA_TEXT"), InvitationText);
            var activity = bridge.CurrentActivity();
            // The chooser wraps the intent, so action, type and both extras are set before this
            // call.
            var chooser = bridge.CallStatic(JavaBridge.IntentClass, "createChooser", intent, ChooserTitle);
            activity.Call("startActivity", chooser);
        }
        yield return new WaitUntil(() => isFocus);
        isProcessing = false;
    }
}
