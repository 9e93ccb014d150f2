using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Progress;

namespace Korvello.Game.Scenes.Menu;

/// <summary>On the level selection the focus starts on the furthest level the player has opened.</summary>
public sealed class LevelFocus : Behaviour
{
    public Button[] Buttons = [];

    protected override void OnEnable()
    {
        int furthest = 0;
        for (int i = 0; i < Buttons.Length; i++)
            if (GameData.GetLevelUnlockStatus(i) != 0) furthest = i;
        for (int i = 0; i < Buttons.Length; i++)
            Buttons[i].FocusPriority = i == furthest ? MenuKeys.MainChoice : 0;
    }
}
