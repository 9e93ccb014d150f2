using Korvello.Engine.Scenes;
using Korvello.Engine.Storage;
using Korvello.Engine.Timing;
using Korvello.Engine.UI;

namespace Korvello.Game.Progress;

/// <summary>
/// Tells the player when progress cannot be saved ("Progress could not be saved: disk full") for
/// as long as that lasts, and briefly when the waiting changes have been saved after all. The
/// game itself goes on either way: the store keeps the changes and saves them when it can.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string FailedPrefix = "Progress could not be saved: ";
    public const string SavedText = "Progress saved";
    public const float SavedSeconds = 3f;

    public GameObject? Panel;
    public Text? Label;

    private string? _shown;
    private double _hideAt = -1;

    protected override void Update()
    {
        var problem = (Prefs.Store as ISaveStatus)?.Problem;
        if (problem is not null)
        {
            if (problem != _shown) Show(FailedPrefix + problem);
            _shown = problem;
            _hideAt = -1;
            return;
        }
        if (_shown is not null)
        {
            _shown = null;
            Show(SavedText);
            _hideAt = GameTime.UnscaledTimeAsDouble + SavedSeconds;
        }
        else if (_hideAt >= 0 && GameTime.UnscaledTimeAsDouble >= _hideAt)
        {
            _hideAt = -1;
            Panel?.SetActive(false);
        }
    }

    private void Show(string text)
    {
        if (Label is not null) Label.Value = text;
        Panel?.SetActive(true);
    }
}
