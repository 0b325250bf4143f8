#!/usr/bin/env bash
# damage-tour.sh [GAME]: plays through the game's screens in the window with every frame drawn twice,
# once from what changed and once in full, and fails if the two pictures ever differ (a change the
# window did not notice). A new player's first seconds, then a returning player at level 60: the
# menu, each pop-up it opens, a level with taps across the board and then keys (cursor, ring, settings),
# the window resized. Needs an X display of 540x1170
# (Xvfb :99 -screen 0 540x1170x24 &; export DISPLAY=:99), xdotool and sqlite3.
set -uo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
game="${1:-$here/src/CurtainCall.Desktop/bin/Release/net10.0/linux-x64/publish/curtain-call}"
: "${DISPLAY:?an X display is needed}"
for tool in xdotool sqlite3; do command -v $tool >/dev/null || { echo "$tool is needed" >&2; exit 2; }; done
work="$(mktemp -d)"
tap() { xdotool mousemove "$1" "$2" sleep 0.1 mousedown 1 sleep 0.08 mouseup 1; sleep "${3:-0.6}"; }
checked() { # checked NAME SECONDS DATA: runs the game with the check; the caller's taps run meanwhile
  CURTAINCALL_DAMAGE_CHECK=1 "$game" --data-dir "$3" --window 540x1170 --no-telemetry --exit-after "$2" >"$work/$1.log" 2>&1
}
status=0
report() {
  local code=$1 name=$2 stale
  stale=$(grep -c "damage check:" "$work/$name.log")
  grep "damage check:" "$work/$name.log" | head -5
  if [ "$code" -ne 0 ]; then
    echo "$name: the game exited with $code" >&2
    tail -20 "$work/$name.log" >&2
    status=1
  elif [ "$stale" -gt 0 ]; then
    echo "$name: $stale frames drew stale pixels" >&2
    status=1
  else
    echo "$name: every frame's partial drawing matched a full one"
  fi
}

# A new player: the privacy card, its Accept, the first level's opening.
( sleep 5; tap 270 785 ) &
checked new 14 "$work/new"
report $? new
wait

# A returning player at level 60 whose pop-ups of the day were taken.
"$game" --data-dir "$work/back" --window 540x1170 --no-telemetry --exit-after 0.5 >/dev/null 2>&1
today=$(( $(date -u +%s) / 86400 ))
sqlite3 "$work/back/prefs.db" "insert or replace into prefs values ('ConsestAccepted',1,1),('FirstAppLaunch',1,0),('Level',1,60),('DailyRewardLastClaimDate',1,$today),('RateUsShown',1,1);"
(
  sleep 6
  tap 270 1010 2; tap 500 79 1.5 # the league's first card, if this week's is due, and its table
  for button in "57 145" "57 420" "57 540" "483 540" "483 400" "75 870" "483 55"; do
    tap $button 2; xdotool key Escape; sleep 1.2
  done
  tap 270 1025 5 # Play
  for y in 380 480 580 680 780; do
    for x in 120 210 300 390 460; do tap $x $y 0.4; done
  done
  # The keyboard: the cursor over the board, a selection and a walk by Enter, the ring over the HUD's
  # buttons and into the settings card, Esc back out.
  window=$(xdotool search --name "Curtain Call" | head -1)
  if [ -n "$window" ]; then
    for k in Down Up Right Return Left Left Return Down Right Tab Tab Tab Escape Tab Down Escape; do
      xdotool keydown --window "$window" "$k" sleep 0.08 keyup --window "$window" "$k"; sleep 0.5
    done
    sleep 1
  fi
  # Resized and back: a new size is drawn in full, and the kept-picture check must survive it.
  window=$(xdotool search --name "Curtain Call" | head -1)
  if [ -n "$window" ]; then
    xdotool windowsize "$window" 400 866; sleep 1
    xdotool windowsize "$window" 300 650; sleep 1
    xdotool windowsize "$window" 540 1170; sleep 2
  fi
) &
checked returning 75 "$work/back"
report $? returning
wait
exit $status
