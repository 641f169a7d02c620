/*
 * Turns clicks on the menu's mode, mission and level buttons into stored choices, and starts the
 * chosen level. Setup names each mission and level button after its index, and the click handlers
 * parse that name back from the selected control. A handler writes the choice to the preferences,
 * reads it back into the shared fields through a range check, then asks for a screen refresh.
 * Level keys depend on mission and mode, and mission keys on mode, so those fields must be current
 * before a dependent index is read or written.
 */
using System.Globalization;
using Platform;

namespace Game;

// Mode, mission and level selection, and Play.
public partial class GameMenuController
{
    const string ComingSoon = "menu.coming_soon";

    void SetupAllMissionAndLevelButton()
    {
        var missions = GameInformation.instance!.allMissionInformation;
        for (int i = 0; i < allMissionsButtons.childCount; i++)
        {
            var button = allMissionsButtons.GetChild(i);
            button.name = i.ToString(CultureInfo.InvariantCulture);
            var control = button.GetComponent<UiButton>()!;
            var label = button.GetChild(0).GetComponent<UiText>()!;
            if (i < missions.Length)
            {
                button.SetActive(true);
                label.text = GameTexts.Catalogue(missions[i].missionTitle);
                // Clearing first keeps a repeated setup from leaving two handlers on one button,
                // which would run the selection twice per click.
                control.onClick.RemoveAllListeners();
                control.onClick.AddListener(MissionButtonClick);
            }
            else
            {
                // Buttons beyond the mission list stay as disabled placeholders, so a click cannot
                // store an index that has no mission.
                control.interactable = false;
                label.text = Engine.Text.Get(ComingSoon);
            }
        }

        for (int i = 0; i < allLevelsButtons.childCount; i++)
        {
            var button = allLevelsButtons.GetChild(i);
            button.name = i.ToString(CultureInfo.InvariantCulture);
            // The name stays zero-based for parsing while the label counts from one: index 0 shows
            // "01", index 9 shows "10".
            button.Find("Text")!.GetComponent<UiText>()!.text = (i + 1).ToString("00", CultureInfo.InvariantCulture);
            var control = button.GetComponent<UiButton>()!;
            control.onClick.RemoveAllListeners();
            control.onClick.AddListener(LevelButtonClick);
        }

        UpdateLevelStatus();
    }

    public void GameModeButtonClick(string str)
    {
        Engine.Prefs.SetString(GameStaticKey.GameMode, str);
        _gameMode = Engine.Prefs.GetString(GameStaticKey.GameMode, SavedGame.DefaultMode);
        UpdateGameUiScreens();
    }

    public void MissionButtonClick()
    {
        // With no selected control, or a name that is not a plain number, the click leaves the
        // stored choice untouched.
        if (!SelectedIndex(out var i)) return;
        // The key includes the mode, so each mode remembers its own mission.
        Engine.Prefs.SetInt(SavedGame.IndexMissionKey(_gameMode), i);
        _indexMission = ReadMissionIndex();
        UpdateGameUiScreens();
    }

    public void LevelButtonClick()
    {
        if (!SelectedIndex(out var i)) return;
        // Stored per mode and mission; reading it back turns an index past the mission's level
        // list into 0.
        Engine.Prefs.SetInt(SavedGame.IndexLevelKey(_gameMode, _indexMission), i);
        _indexLevel = ReadLevelIndex();
        UpdateGameUiScreens();
    }

    /// <summary>A locked level's tile: says which win opens it, in place of the hint under the tiles.</summary>
    public void LockedLevelClick()
    {
        GameAudioClipFiles.instance.PlayUIButtonSound();
        // The clicked control is a child of the tile, and the tile carries the index as its name.
        var tile = Engine.Events.selectedControl?.parent;
        if (tile == null || !int.TryParse(tile.name, NumberStyles.None, CultureInfo.InvariantCulture, out var i)) return;
        // The zero-based index doubles as the one-based number of the level before: tile 3 is
        // level 4, so the arguments are 3 and 4.
        lockedLevelNotice.text = Engine.Text.Format("menu.level_locked", i, i + 1);
        lockedLevelNotice.gameObject.SetActive(true);
        levelHint.gameObject.SetActive(false);
    }

    public void ZombieModeButtonClicked()
    {
        zombieModeBtn = true;
        Engine.Prefs.SetString(GameStaticKey.GameMode, GameModes.Zombie.key);
        ChangeScreen(levelScreen);
    }

    public void GamePlayButtonClicked()
    {
        GameAudioClipFiles.instance.PlayUIButtonSound();
        ChangeScreen(loadingScreen);
        Engine.Prefs.SetInt(GameStaticKey.LevelToPlay, _indexLevel);
        var scene = GameInformation.instance!.allMissionInformation[_indexMission].sceneToPlay;
        AdsController._instance.Show_Interstitial_Ad();
        // Must be stored before the cut-scene loads, because CutShot reads this key in its Start
        // to learn which scene follows the video.
        Engine.Prefs.SetString(GameStaticKey.SceneToLoad, scene);
        StartCoroutine(LoadAsynchronously("CutShot"));
    }

    void UpdateModeScreen()
    {
        // The position in the GameModes table also indexes the catalogue's mode list, so both must
        // keep the same order.
        int entry = GameModes.IndexOf(_gameMode);
        if (entry < 0)
        {
            Engine.Log.Info(KitRules.UnknownModeLine);
            return;
        }
        for (int i = 0; i < allModesButtons.childCount; i++)
        {
            var button = allModesButtons.GetChild(i);
            var image = button.GetComponent<UiImage>();
            // Mode buttons are matched by mode key, so their object names must equal the keys
            // exactly, unlike the index-named mission and level buttons.
            if (image != null) image.sprite = button.name == _gameMode ? modeSelectedImage : modeNotSelectedImage;
        }
        var mode = GameInformation.instance!.allModeInformation[entry];
        modeTitle.text = GameTexts.Catalogue(mode.modeTitle);
        modeImage.sprite = mode.modeImage;
    }

    void UpdateMissionScreen()
    {
        // the highlight follows the mode now chosen, not the mission last read for another mode
        _indexMission = ReadMissionIndex();
        var mission = GameInformation.instance!.allMissionInformation[_indexMission];
        missionTitle.text = GameTexts.Catalogue(mission.missionTitle);
        missionImage.sprite = mission.missionImage;
        for (int i = 0; i < allMissionsButtons.childCount; i++)
        {
            var image = allMissionsButtons.GetChild(i).GetComponent<UiImage>();
            if (image != null) image.sprite = i == _indexMission ? missionSelectedImage : missionNotSelectedImage;
        }
    }

    void UpdateLevelStatus()
    {
        var prefs = Engine.Prefs;
        // Mode, mission and level are re-read in this order because each later key is built from
        // the earlier values. Reading the mode from the store also picks up a change that wrote
        // only the preference, as the zombie button does.
        _gameMode = prefs.GetString(GameStaticKey.GameMode, SavedGame.DefaultMode);
        _indexMission = ReadMissionIndex();
        _indexLevel = ReadLevelIndex();
        _levelCompleted = prefs.GetInt(SavedGame.LevelCompletedKey(_gameMode, _indexMission), SavedGame.NoLevelCompleted);

        var level = GameInformation.instance!.allMissionInformation[_indexMission].allLevelInformation[_indexLevel];
        levelTitle.text = GameTexts.Catalogue(level.levelNo);
        lockedLevelNotice.gameObject.SetActive(false);
        levelHint.gameObject.SetActive(true);
        levelDescription.text = GameTexts.LevelBriefing(_gameMode, _indexMission, level);
        levelImage.sprite = level.levelImage;

        // level 0 is always open, whatever a damaged store says, and progress past the end is the end
        int open = SavedGame.OpenLevels(_levelCompleted, GameInformation.instance!.allMissionInformation[_indexMission].allLevelInformation.Length);
        for (int i = 0; i < allLevelsButtons.childCount; i++)
        {
            var button = allLevelsButtons.GetChild(i);
            // With three open levels, tiles 0 to 2 can be clicked and tile 3 onwards shows its
            // lock.
            bool locked = i >= open;
            button.GetComponent<UiButton>()!.interactable = !locked;
            button.Find("Text")!.SetActive(!locked);
            button.Find("Lock")!.SetActive(locked);
        }
        for (int i = 0; i < allLevelsButtons.childCount; i++)
            allLevelsButtons.GetChild(i).Find("Ring")!.SetActive(i == _indexLevel);
    }

    // ---- stored indexes, checked against the catalogue ----

    int ReadMissionIndex()
    {
        var key = SavedGame.IndexMissionKey(_gameMode);
        return CheckedIndex(key, Engine.Prefs.GetInt(key, 0), GameInformation.instance!.allMissionInformation.Length);
    }

    /// <summary>
    /// Needs a valid mission index already in the field, since it both forms the key and picks the
    /// level list that bounds the result.
    /// </summary>
    int ReadLevelIndex()
    {
        var key = SavedGame.IndexLevelKey(_gameMode, _indexMission);
        return CheckedIndex(key, Engine.Prefs.GetInt(key, 0), GameInformation.instance!.allMissionInformation[_indexMission].allLevelInformation.Length);
    }

    /// <summary>
    /// Keys already warned about, so that repeated screen refreshes do not repeat the log line.
    /// </summary>
    readonly List<string> _reportedKeys = new();

    /// <summary>
    /// A stored index the catalogue does not have (a damaged or hand-edited store) is read as 0, said once
    /// per key; the store itself is left as it is.
    /// </summary>
    int CheckedIndex(string key, int value, int count)
    {
        // With a count of 10, values 0 to 9 pass, while -1 and 10 become 0. Callers index the list
        // with the result, so it needs at least one entry.
        if (value >= 0 && value < count) return value;
        if (!_reportedKeys.Contains(key))
        {
            _reportedKeys.Add(key);
            Engine.Log.Warning($"Stored {GameLog.Printable(key, 120)} = {value} is outside the catalogue (0 to {count - 1}); reading it as 0");
        }
        return 0;
    }

    /// <summary>The index a list button carries in its name (the control just clicked).</summary>
    static bool SelectedIndex(out int index)
    {
        index = 0;
        var selected = Engine.Events.selectedControl;
        // NumberStyles.None accepts digits only, so "3" parses while "-1" and " 3" are refused; a
        // parsed index is therefore never negative, but its upper bound is not checked here.
        return selected != null && int.TryParse(selected.name, NumberStyles.None, CultureInfo.InvariantCulture, out index);
    }
}
