#!/bin/bash
# A player's tour in one language: switch to it on the settings screen, then the main menu, the armory
# (a weapon and a pack), a locked level, the story video with its subtitles, the briefing and the combat
# display of Harbor level 1, fighting on with auto-fire, turning and healing until the level ends (won,
# or the 180-second timer's fail screen when auto-fire finds too little). Screenshots go to OUT.
#
#   tools/LanguageTour/tour.sh Deutsch de /tmp/tour        (needs a display: DISPLAY=:1 or xvfb-run)
set -e
LANGNAME="$1"; P="$2"; OUT="${3:-/tmp/tour}"
ROOT="$(cd "$(dirname "$0")/../.." && pwd)"
mkdir -p "$OUT"
SCRIPT="$OUT/$P.txt"
cat > "$SCRIPT" <<EOS
wait 1
click text=ACCEPT
wait 8
expect-scene GameMenu
click SettingsButton
wait 0.6
click settingScreen/SettingsPanel/Languages/$LANGNAME
wait 0.3
screenshot $OUT/${P}_settings.png
click settingScreen/SettingsPanel/DoneButton
wait 0.8
screenshot $OUT/${P}_menu.png
click ArmoryButton
wait 0.8
screenshot $OUT/${P}_armory.png
click allTabsButtons/5
wait 0.3
click allItemsButtons/2
wait 0.3
screenshot $OUT/${P}_armory_pack.png
click btnBack
wait 0.8
click _playButton
wait 0.5
click MissionsButton
wait 0.5
click LevelsButton
wait 0.5
click allLevelsButtons/4/Lock
wait 0.2
screenshot $OUT/${P}_levels_locked.png
click LevelPlayButton
wait 2
expect-scene CutShot
wait 6
screenshot $OUT/${P}_story.png
key Space
wait 5
expect-active objectiveScreen
screenshot $OUT/${P}_briefing.png
click startButton
wait 1.5
screenshot $OUT/${P}_combat.png
key V
EOS
cat >> "$SCRIPT" <<EOS
stick RIGHT 0.3 0
EOS
for i in $(seq 1 38); do
cat >> "$SCRIPT" <<EOS
wait 5
key H
EOS
done
cat >> "$SCRIPT" <<EOS
screenshot $OUT/${P}_end.png
EOS

rm -rf "$OUT/data-$P"
dotnet run --project "$ROOT/src/App" -- --data-dir "$OUT/data-$P" --no-ads --seed 3 --size 1280x720 --script "$SCRIPT"
