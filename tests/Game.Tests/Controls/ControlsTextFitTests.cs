using Game.Tests.Gameplay;
using Game.Tests.Menu;
using Game.Tests.Text;
using Platform;

namespace Game.Tests.Controls;

/// <summary>
/// The controls screen's two pages, the controls help and the combat display's gamepad hints in every
/// language, measured with the interface font: the translated key and button names and the crosshair's
/// words stay inside their boxes.
/// </summary>
public class ControlsTextFitTests
{
    static readonly Vec2 Canvas = new(UiLayout.ReferenceWidth, UiLayout.ReferenceHeight);

    static int s_measured;

    static void FitShown(FontMetrics font, string where, List<string> faults)
    {
        var texts = new List<UiText>();
        Engine.World.FindObjectsOfType(texts);
        foreach (var t in texts)
        {
            if (!t.gameObject.activeInHierarchy || t.text.Length == 0 || t.GetComponent<UiRect>() is not { } rect) continue;
            s_measured++;
            var why = font.Overflow(t, UiLayout.Resolve(rect, Canvas));
            if (why != null) faults.Add($"{Engine.Text.language} {where}: {t.gameObject.name} \"{t.text.Replace("\n", "\\n")}\" {why}");
        }
    }

    [FontFact]
    public void The_controls_pages_the_help_and_the_gamepad_hints_fit_in_every_language()
    {
        var font = FontMetrics.System()!;
        var faults = new List<string>();
        s_measured = 0;
        foreach (var lang in GameTexts.All.Select(l => l.name))
        {
            using (var menu = new MenuGame())
            {
                Engine.Text.SetLanguage(lang);
                menu.Script("click SettingsButton\nwait 0.5\nclick ControlsButton\nwait 0.2");
                FitShown(font, "bindings", faults);
                // every style and colour name in the look page's boxes
                menu.Script("click LookTab");
                for (int i = 0; i < CrosshairOptions.StyleNames.Length; i++) { menu.Script("click crosshairStyle/Next\nclick crosshairColour/" + i % CrosshairOptions.Colours.Length); FitShown(font, "look", faults); }
                menu.Script("click controlsBackButton\nwait 0.2\nkey F1\nframes 2");
                FitShown(font, "help", faults);
            }
            using (var m = new MissionGame())
            {
                Engine.Text.SetLanguage(lang);
                Engine.Actions.Settings.onScreenButtons = false;
                m.Start();
                Engine.Input.SetGamepadButton(GamepadButton.Y, true);
                m.Game.Frames(1);
                Engine.Input.SetGamepadButton(GamepadButton.Y, false);
                m.Game.Frames(1);
                FitShown(font, "gamepad hints", faults);
            }
        }
        // the bindings page alone shows some 120 texts in each language
        Assert.True(s_measured > 8 * 300, $"only {s_measured} texts measured");
        Assert.True(faults.Count == 0, faults.Count + " text(s) do not fit:\n" + string.Join("\n", faults.Distinct().Take(60)));
    }
}
