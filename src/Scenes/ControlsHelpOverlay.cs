/*
 * Builds a help panel listing actions with their keys and pad buttons, and hands it to a
 * ControlsHelp component on the same canvas. Add picks the actions, then fills parallel arrays in
 * which one index means one action throughout. The labels start empty, and only the panel is
 * switched off, not the root that carries the component.
 */
using Game;
using Platform;
using Scenes.Ui;

namespace Scenes;

/// <summary>Builds the controls help: its own canvas above every screen and advert, surviving scene loads.</summary>
public static class ControlsHelpOverlay
{
    public const int SortingOrder = 20000;

    public static ControlsHelp Add()
    {
        var root = UiKit.Canvas("controlsHelp", SortingOrder);
        SceneObject.DontDestroyOnLoad(root);
        var help = root.AddComponent<ControlsHelp>();
        var panel = root.Stretch("helpPanel");
        panel.AddImage(null, new Color4f(0.02f, 0.03f, 0.04f, 0.9f));
        panel.Label("Title", "controls.title", Theme.Title - 8, Anchor.Top, new Vec2(0, -16), new Vec2(600, 50)).bold = true;
        panel.Label("Hint", "controls.help_hint", 16, Anchor.Bottom, new Vec2(0, 14), new Vec2(1100, 26), TextAlign.Center, Theme.TextDim);

        var listed = new List<InputAction>();
        // Leaving out Weapon2 to Weapon9 by comparison relies on those values being consecutive in
        // the enum.
        foreach (var row in InputBindings.Table)
            if (ControlsScreen.Listed(row.Action) && row.Action is < InputAction.Weapon2 or > InputAction.Weapon9) listed.Add(row.Action);
        // Rounds up: 7 actions give perColumn 4, so k = 5 lands in column 1, row 1. With no
        // actions it is 0, but the loop dividing by it never runs.
        int n = listed.Count, perColumn = (n + 1) / 2;
        help.actions = listed.ToArray();
        help.names = new UiText[n]; help.keys = new UiText[n]; help.pads = new UiText[n];
        for (int k = 0; k < n; k++)
        {
            int col = k / perColumn, row = k % perColumn;
            float x = 60 + col * 600, y = -84 - row * 27;
            help.names[k] = panel.Label("Name" + k, "", 17, Anchor.TopLeft, new Vec2(x, y), new Vec2(250, 26), TextAlign.Left);
            help.keys[k] = panel.Label("Keys" + k, "", 17, Anchor.TopLeft, new Vec2(x + 260, y), new Vec2(150, 26), TextAlign.Left, Theme.Accent);
            help.pads[k] = panel.Label("Pad" + k, "", 17, Anchor.TopLeft, new Vec2(x + 420, y), new Vec2(140, 26), TextAlign.Left, Theme.Accent);
        }
        help.panel = panel;
        panel.SetActive(false);
        return help;
    }
}
