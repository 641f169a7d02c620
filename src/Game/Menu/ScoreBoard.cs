/*
 * Fills a grid of missions by modes with the levels open in each, then the sums and the fighting
 * totals. All of it is read afresh from the store and the catalogue in OnEnable, so the figures
 * stand still while the screen stays up.
 */
using System.Globalization;
using Platform;

namespace Game;

/// <summary>The service record: levels open per mission and mode, filled when the screen shows.</summary>
public sealed class ScoreBoard : Component
{
    /// <summary>
    /// Row is the mission, column the mode, in the order of the modes array; bars must have an
    /// entry wherever cells does.
    /// </summary>
    public UiText[,] cells = new UiText[0, 0];
    public UiImage[,] bars = new UiImage[0, 0];
    public UiText? totals;
    /// <summary>The fighting totals: kills, head shots, accuracy and time played.</summary>
    public UiText? combat;
    public string[] modes = Array.Empty<string>();

    public override void OnEnable()
    {
        var ci = CultureInfo.InvariantCulture;
        int open = 0, all = 0;
        for (int i = 0; i < cells.GetLength(0); i++)
            for (int m = 0; m < cells.GetLength(1) && m < modes.Length; m++)
            {
                // A cell left out is not counted in the totals either.
                if (cells[i, m] == null) continue;
                int levels = LevelProgress.LevelCount(i);
                int n = LevelProgress.OpenLevels(modes[m], i, levels);
                cells[i, m].text = Engine.Text.Format("record.cell", n, levels);
                bars[i, m].fillAmount = levels > 0 ? n / (float)levels : 0;
                open += n; all += levels;
            }
        if (totals != null)
            totals.text = Engine.Text.Format("record.totals", open, all, Engine.Prefs.GetInt(GameStaticKey.GameTotalCash, 0));
        if (combat != null)
        {
            var p = Engine.Prefs;
            int shots = p.GetInt(LevelFigures.ShotsKey, 0), hits = p.GetInt(LevelFigures.HitsKey, 0);
            // No shots gives 0; 37 hits in 120 shots give 30.8, shown as 31.
            int accuracy = shots <= 0 ? 0 : Math.Clamp((int)MathF.Round(100f * hits / shots), 0, 100);
            // Shown as hours, minutes and seconds: 3725 becomes 1:02:05.
            int secs = Math.Max(0, p.GetInt(LevelFigures.SecondsKey, 0));
            combat.text = Engine.Text.Format("record.combat", p.GetInt(LevelFigures.KillsKey, 0), p.GetInt(LevelFigures.HeadShotsKey, 0), accuracy,
                (secs / 3600).ToString(ci) + ":" + (secs / 60 % 60).ToString("00", ci) + ":" + (secs % 60).ToString("00", ci));
        }
    }
}
