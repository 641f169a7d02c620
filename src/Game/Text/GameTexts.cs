using Platform;

namespace Game;

/// <summary>The game's side of the text table: its languages and the language the player chose.</summary>
public static class GameTexts
{
    /// <summary>Puts the game's texts in the table; a language added here becomes one the player can choose.</summary>
    public static void Install(TextTable table)
    {
        table.Add(TextTable.English, EnglishText.Table);
    }

    /// <summary>Switches to the saved language when the table has it; English otherwise.</summary>
    public static void ApplySavedLanguage()
    {
        var saved = Engine.Prefs.GetString(GameStaticKey.GameLanguage, SavedGame.DefaultLanguage);
        if (!Engine.Text.SetLanguage(saved)) Engine.Text.SetLanguage(TextTable.English);
    }
}
