using Korvello.Engine.Rendering;
using Korvello.Engine.UI;
using Korvello.Game.Progress;
using static Korvello.Engine.UI.UIBuilder;

namespace Korvello.Game.Scenes;

/// <summary>The save notice as a scene carries it: its own canvas over everything, a strip under the top bar that lets clicks through.</summary>
public static class SaveNoticeObject
{
    public const string ObjectName = "SaveNotice";
    public const string PanelName = "SaveNoticePanel";
    public const string LabelName = "SaveNoticeText";

    public static SaveNotice Create()
    {
        var canvas = Canvas(ObjectName, sortOrder: 900);
        var panel = UIBuilder.Panel(canvas, PanelName, Color.FromHex("#8E1B1BF2"), Anchor.Top, 0, 100, 720, 52);
        panel.CornerRadius = 14f;
        panel.RaycastTarget = false;
        var label = Label(panel, LabelName, "", Anchor.Stretch, 0, 0, -24, 0, 22, bold: true);
        panel.GameObject.SetActive(false);
        var notice = canvas.GameObject.AddComponent<SaveNotice>();
        notice.Panel = panel.GameObject;
        notice.Label = label;
        return notice;
    }
}
