using Korvello.Engine.Scenes;
using Korvello.Engine.UI;

namespace Korvello.Game.Scenes.Menu;

/// <summary>The level-selection panel's widgets.</summary>
public sealed class LevelSelectionWidgets
{
    public GameObject LevelsGUI { get; set; } = null!;
    /// <summary>"Level1Button" to "Level20Button", by level index.</summary>
    public Button[] LevelButtons { get; set; } = [];
    /// <summary>Per level the unlocked look: child 0 the row of star slots, child 0 of each slot its filled star.</summary>
    public GameObject[] UnlockContent { get; set; } = [];
    public GameObject[] LockContent { get; set; } = [];
    public GameObject MissionInfoPopup { get; set; } = null!;
    public Text Mission1Info { get; set; } = null!;
    public Text Mission2Info { get; set; } = null!;
    public Text Mission3Info { get; set; } = null!;
    public Button MissionPopupPlayButton { get; set; } = null!;
    public Button MissionPopupCloseButton { get; set; } = null!;
    public Button DoubleRewardButton { get; set; } = null!;
    /// <summary>Says that the next completion pays twice, once the reward was claimed.</summary>
    public GameObject DoubleRewardClaimed { get; set; } = null!;
}
