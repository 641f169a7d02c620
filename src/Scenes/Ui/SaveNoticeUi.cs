using Game;
using Platform;

namespace Scenes.Ui;

/// <summary>The "progress not saved" notice: a canvas of its own above every scene's, that takes no clicks.</summary>
public static class SaveNoticeUi
{
    public static SaveNotice Add()
    {
        var canvas = UiKit.Canvas("SaveNotice", sortingOrder: 900);
        var notice = canvas.AddComponent<SaveNotice>();
        var panel = canvas.Panel("notice", Anchor.Bottom, new Vec2(0, 10), new Vec2(260, 34), Theme.PanelSolid);
        panel.GetComponent<UiImage>()!.raycastTarget = false;
        panel.Rect("Mark", Anchor.Left, new Vec2(12, 0), new Vec2(10, 10)).AddImage(null, Theme.Danger).raycastTarget = false;
        var text = panel.Label("Text", "save.not_saved", Theme.Small, Anchor.Stretch, new Vec2(10, 0), Vec2.Zero, color: Theme.Text);
        text.bold = true;
        notice.notice = panel;
        return notice;
    }
}
