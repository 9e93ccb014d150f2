/*
 * Builds a complete HUD tree under one GUIManager so that mission code can run without the real
 * level scene. Build must run while a scene is being built, as LevelRig does, and it links each
 * widget to the manager's field by hand. Panels and mission toggles start hidden and labels sit
 * beneath their panel, so showing a panel is enough to show its numbers.
 */
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Mission;

namespace Korvello.Tests.Harness;

/// <summary>The HUD's widgets, each named after the field it fills, with the panels hidden as the scene holds them.</summary>
public static class LevelHudRig
{
    /// <summary>
    /// A widget left out here stays unset on the manager, so a new HUD field needs a line in this
    /// method too.
    /// </summary>
    public static GUIManager Build()
    {
        var root = new GameObject("HUD");
        var hud = root.AddComponent<GUIManager>();
        var quest = Node(root, "QuestInfo", active: false);
        hud.QuestInfo = quest;
        hud.Mission1InfoText = Label(quest, "Mission1InfoText");
        hud.Mission2InfoText = Label(quest, "Mission2InfoText");
        hud.Mission3InfoText = Label(quest, "Mission3InfoText");
        hud.Mission1Toggle = Node(quest, "Mission1Toggle", active: false);
        hud.Mission2Toggle = Node(quest, "Mission2Toggle", active: false);
        hud.Mission3Toggle = Node(quest, "Mission3Toggle", active: false);
        hud.TimerText = Label(root, "TimerText");
        // The health bar is not assigned to a field: it carries the name GUIManager publishes for
        // it, so the constant must be used instead of a literal.
        Node(root, GUIManager.HealthBarObjectName, active: true).AddComponent(new Image { Type = ImageType.Filled });

        hud.TakedownHUD = Node(root, "TakedownHUD", active: false);
        hud.Takedowns_CurrentValueText = Label(hud.TakedownHUD, "Takedowns_CurrentValueText");
        hud.Takedowns_TargetValueText = Label(hud.TakedownHUD, "Takedowns_TargetValueText");
        hud.EvidenceHUD = Node(root, "EvidenceHUD", active: false);
        hud.Evidence_CurrentValueText = Label(hud.EvidenceHUD, "Evidence_CurrentValueText");
        hud.Evidence_TargetValueText = Label(hud.EvidenceHUD, "Evidence_TargetValueText");
        hud.SignsHUD = Node(root, "SignsHUD", active: false);
        hud.Signs_CurrentValueText = Label(hud.SignsHUD, "Signs_CurrentValueText");
        hud.Signs_TargetValueText = Label(hud.SignsHUD, "Signs_TargetValueText");
        hud.ContainersHUD = Node(root, "ContainersHUD", active: false);
        hud.Containers_CurrentValueText = Label(hud.ContainersHUD, "Containers_CurrentValueText");
        hud.Containers_TargetValueText = Label(hud.ContainersHUD, "Containers_TargetValueText");
        return hud;
    }

    /// <summary>
    /// Sets the object's own active flag; a node set active under a hidden parent still does not
    /// show.
    /// </summary>
    public static GameObject Node(GameObject parent, string name, bool active)
    {
        var o = new GameObject(name, parent.Transform);
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// Leaves the active flag as created, so a label's visibility follows its panel.
    /// </summary>
    public static Text Label(GameObject parent, string name) => new GameObject(name, parent.Transform).AddComponent<Text>();
}
