#!/bin/bash
# Clicks the UI test canvas with xdotool and prints what the game saw. Run it inside a display, e.g.
#   dotnet build src/Desktop && xvfb-run -a -s "-screen 0 1280x1024x24" tools/ui/demo_clicks.sh
# Expected: the press during the start reveal reaches nothing (the cover blocks it); then "clicked Back" on Back
# alone, "clicked Front" where Front overlaps Back (only Front), nothing off the buttons.
set -e
cd "$(dirname "$0")/../../src/Desktop/bin/Debug/net10.0"
./Quorlan --ui-demo --frames 380 --screenshot "${1:-/tmp/ui-demo-clicks.png}" > /tmp/ui-demo-clicks.out 2>&1 &
pid=$!
for _ in $(seq 1 100); do wid=$(xdotool search --name Quorlan 2>/dev/null | head -1); [ -n "$wid" ] && break; sleep 0.05; done
click() { xdotool mousemove --window "$wid" "$1" "$2"; sleep 0.05; xdotool mousedown 1; sleep 0.06; xdotool mouseup 1; sleep 0.4; }
# Window pixels of the 540 x 960 default window (the demo prints the buttons' rectangles at start).
sleep 0.3; click 400 880   # Front, while the cover still clears
sleep 2;   click 150 800   # Back alone
click 300 850              # where Front covers Back
click 500 100              # no button
wait "$pid"
grep "ui-demo" /tmp/ui-demo-clicks.out
