using Game;
using Platform;

namespace Scenes.Ui;

/// <summary>The "page could not be opened" notice: a strip near the bottom of a screen that takes no clicks.</summary>
public static class LinkNoticeUi
{
    public static LinkNotice Add(SceneObject parent)
    {
        var panel = parent.Panel("LinkNotice", Anchor.Bottom, new Vec2(0, 150), new Vec2(760, 64), new Color4f(0.32f, 0.09f, 0.08f, 0.94f));
        panel.GetComponent<UiImage>()!.raycastTarget = false;
        var text = panel.Label("Text", "menu.link_failed", Theme.Body, Anchor.Stretch, Vec2.Zero, new Vec2(-28, -8), color: Theme.Text);
        text.wrap = true;
        var notice = parent.AddComponent<LinkNotice>();
        notice.panel = panel;
        return notice;
    }
}
