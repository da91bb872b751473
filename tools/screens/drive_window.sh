#!/bin/bash
# Drives the real window under Xvfb as a player would and saves a frame at each step with F9 (--shots):
# menu, blur going, the first level's steering hint, round, lose, menu, settings open, sound off, settings closed by Escape, win, menu.
# Clicks are real X pointer events (xdotool); the win and the loss use the developer keys of a Debug build.
# Run from the repository root after a build:  xvfb-run -a -s "-screen 0 1280x2048x24" tools/screens/drive_window.sh 540x960 out/
set -u
SIZE=${1:?usage: drive_window.sh WxH OUTDIR}; OUT=$(realpath -m "${2:?usage: drive_window.sh WxH OUTDIR}"); W=${SIZE%x*}; H=${SIZE#*x}
mkdir -p "$OUT"
rm -f "$OUT"/prefs.json "$OUT"/shot-*.png
cd "$(dirname "$0")/../.."
dotnet run --no-build --project src/Desktop -- --size $SIZE --prefs "$OUT"/prefs.json --shots "$OUT" --seed 3 > "$OUT"/log.txt 2>&1 &
PID=$!
sleep 4
WID=$(xdotool search --name Quorlan | head -1)
S() { python3 -c "print(int(round($1*$H/1920)))"; }
shot() { key F9; sleep 0.5; echo "shot: $1"; }
click() { xdotool mousemove --window $WID $1 $2; sleep 0.1; xdotool mousedown 1; sleep 0.06; xdotool mouseup 1; sleep 0.2; }
key() { xdotool keydown --window $WID $1; sleep 0.05; xdotool keyup --window $WID $1; }
PLAYX=$((W/2)); PLAYY=$((H - $(S 600)))
CONTX=$((W/2)); CONTY=$((H - $(S 410)))
GEAR=$(S 105); SOUNDY=$(S 265)
shot menu
click $PLAYX $PLAYY; sleep 0.15
shot blur-going
sleep 1.4
shot steer-hint
key Up; sleep 1.2
shot round
key Return; sleep 1.6
shot lose
click $CONTX $CONTY; sleep 1.8
shot menu-after-lose
click $GEAR $GEAR; sleep 0.5
shot settings-open
click $GEAR $SOUNDY; sleep 0.4
shot sound-off
key Escape; sleep 0.4
shot settings-closed-by-escape
click $PLAYX $PLAYY; sleep 1.5
key space; sleep 1.6
shot win
click $CONTX $CONTY; sleep 1.8
shot menu-after-win
kill $PID; wait $PID 2>/dev/null
cat "$OUT"/prefs.json
