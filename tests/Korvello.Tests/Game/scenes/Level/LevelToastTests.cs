/*
 * Swaps in a URL opener whose launch always fails, clicks from the level's pause button to the
 * panel's more-games button, and checks that the warning toast shows the opener's message and is
 * drawn after the pause card. The platform services are static, so the test puts back the ones it
 * found.
 */
using Korvello.Desktop.Services;
using Korvello.Engine.UI;
using Korvello.Game.Platform;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Level;

public sealed class LevelToastTests
{
    [Fact]
    public void AStorePageThatDoesNotOpenFromThePausePanelSaysSoOverIt()
    {
        var (opener, toaster) = (PlatformServices.UrlOpener, PlatformServices.Toaster);
        try
        {
            using var rig = new LevelSceneRig(0, 0);
            PlatformServices.UrlOpener = new DesktopUrlOpener(_ => false, "xdg-open");
            rig.H.Frames(2);
            rig.H.Click("PauseButton");
            rig.H.Frames(1);
            rig.H.Click("PauseMoreGamesButton");
            rig.H.Frames(1);

            var toast = rig.H.Find("WarningToast");
            Assert.True(toast.ActiveInHierarchy);
            Assert.Equal(DesktopUrlOpener.CannotOpenText, toast.GetComponentInChildren<Text>()!.Value);
            // Over the pause panel, not under it.
            var items = new List<UIDrawItem>();
            UIRenderQueue.Collect(items);
            // A later item is drawn on top, so the toast's first item is compared with the card's
            // last. A missing one gives -1, which fails the assert below.
            int toastAt = items.FindIndex(i => i.Source.GameObject == toast);
            int pauseAt = items.FindLastIndex(i => i.Source.GameObject.Name == "PauseScreenCard");
            Assert.True(toastAt > pauseAt && pauseAt >= 0, $"toast drawn at {toastAt}, pause card at {pauseAt}");
        }
        finally
        {
            (PlatformServices.UrlOpener, PlatformServices.Toaster) = (opener, toaster);
        }
    }
}
