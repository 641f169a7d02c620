using System.Globalization;
using Platform;

namespace Game;

/// <summary>The service record: levels open per mission and mode, filled when the screen shows.</summary>
public sealed class ScoreBoard : Component
{
    public UiText[,] cells = new UiText[0, 0];
    public UiImage[,] bars = new UiImage[0, 0];
    public UiText? totals;
    public string[] modes = Array.Empty<string>();

    public override void OnEnable()
    {
        var ci = CultureInfo.InvariantCulture;
        int open = 0, all = 0;
        for (int i = 0; i < cells.GetLength(0); i++)
            for (int m = 0; m < cells.GetLength(1) && m < modes.Length; m++)
            {
                if (cells[i, m] == null) continue;
                int levels = LevelProgress.LevelCount(i);
                int n = LevelProgress.OpenLevels(modes[m], i, levels);
                cells[i, m].text = Engine.Text.Format("record.cell", n, levels);
                bars[i, m].fillAmount = levels > 0 ? n / (float)levels : 0;
                open += n; all += levels;
            }
        if (totals != null)
            totals.text = Engine.Text.Format("record.totals", open, all, Engine.Prefs.GetInt(GameStaticKey.GameTotalCash, 0));
    }
}
