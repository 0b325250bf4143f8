#!/usr/bin/env bash
# Measures the real window side by side with the empty-window anchor (bench/CurtainCall.EmptyWindow):
# start to first presented frame, peak memory, steady CPU, frame times and allocation per frame.
#
#   bench/measure-window.sh [RUNS]        (default 7 alternating runs for the start-up figures)
#
# Needs Xvfb, xdotool and sqlite3 (apt-get install -y xvfb xdotool sqlite3). Starts its own Xvfb
# on display :97 (DISPLAY_NUM to change it) with a 540x1170 screen, so the game's default window
# fills it at 0,0 and the scripted clicks land where they should. Software GL (Mesa llvmpipe) is
# what Xvfb gives. The clicks in the level (level 494) follow the board's layout at the time of writing.
set -euo pipefail
cd "$(dirname "$0")/.."
RUNS=${1:-7}
NUM=${DISPLAY_NUM:-97}
export DISPLAY=:$NUM
Xvfb :$NUM -screen 0 540x1170x24 >/dev/null 2>&1 &
XVFB=$!
trap 'kill $XVFB 2>/dev/null || true' EXIT
sleep 1

dotnet build src/CurtainCall.Desktop -c Release -v q -nologo >/dev/null
dotnet build bench/CurtainCall.EmptyWindow -c Release -v q -nologo >/dev/null
GAME=src/CurtainCall.Desktop/bin/Release/net10.0/curtain-call
EMPTY=bench/CurtainCall.EmptyWindow/bin/Release/net10.0/empty-window
WORK=$(mktemp -d)
HZ=$(getconf CLK_TCK)

median() { sort -n | awk '{a[NR]=$1} END {print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }
first_frame() { grep -o 'first frame presented [0-9]*' | grep -o '[0-9]*$'; }
cpu_ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }

# A returning player: consent given, level 1 done, the menu at level 494.
returning() {
  local dir
  dir=$(mktemp -d -p "$WORK")
  "$GAME" --data-dir "$dir" --no-telemetry --exit-after 1 >/dev/null 2>&1
  sqlite3 "$dir/prefs.db" "insert or replace into prefs values ('ConsestAccepted',1,1),('FirstAppLaunch',1,0),('Level',1,494);"
  echo "$dir"
}

echo "== start to first presented frame (ms), $RUNS alternating runs"
: >"$WORK/empty" && : >"$WORK/fresh" && : >"$WORK/back"
BACK=$(returning)
for _ in $(seq "$RUNS"); do
  "$EMPTY" 0.3 2>/dev/null | first_frame >>"$WORK/empty"
  "$GAME" --data-dir "$(mktemp -d -p "$WORK")" --exit-after 1 --frame-stats 2>/dev/null | first_frame >>"$WORK/fresh"
  "$GAME" --data-dir "$BACK" --exit-after 1 --frame-stats 2>/dev/null | first_frame >>"$WORK/back"
done
e=$(median <"$WORK/empty"); f=$(median <"$WORK/fresh"); b=$(median <"$WORK/back")
echo "empty window $e, fresh data folder $f (ratio $(awk "BEGIN{printf \"%.2f\", $f/$e}")), returning player $b (ratio $(awk "BEGIN{printf \"%.2f\", $b/$e}"))"

# Runs PROGRAM for SECONDS in the background; CPU is counted from second 6 (15 with the level) to two seconds before the end.
steady() {
  local seconds=$1 click=$2
  shift 2
  /usr/bin/time -f "%M" -o "$WORK/rss" "$@" >"$WORK/out" 2>/dev/null &
  local tpid=$!
  sleep 0.5
  local pid
  pid=$(pgrep -P $tpid | head -1)
  # The league's first start comes up first in the menu (its introduction, then its table), then the
  # day's reward: start the league, close its table, claim the reward, then play.
  if [ "$click" = play ]; then
    sleep 4.5 && xdotool mousemove 270 1010 mousedown 1 sleep 0.1 mouseup 1 && sleep 2.5
    xdotool mousemove 500 79 mousedown 1 sleep 0.1 mouseup 1 && sleep 2.5
    xdotool mousemove 270 896 mousedown 1 sleep 0.1 mouseup 1 && sleep 2.5
    xdotool mousemove 270 1025 mousedown 1 sleep 0.1 mouseup 1 && sleep 2
  else sleep 5.5; fi
  local t1 c1 t2 c2
  c1=$(cpu_ticks "$pid")
  t1=$(date +%s.%N)
  if [ "$click" = play ]; then walkers $((seconds - 19)); else sleep $((seconds - 8)); fi
  c2=$(cpu_ticks "$pid")
  t2=$(date +%s.%N)
  wait $tpid || true
  CORES=$(awk "BEGIN{printf \"%.2f\", ($c2-$c1)/$HZ/($t2-$t1)}")
  RSS=$(awk '{printf "%.0f", $1/1024}' "$WORK/rss")
}

# Three people of level 494 walk back and forth across the empty rows for SECONDS.
walkers() {
  local end=$(($(date +%s) + $1))
  while [ "$(date +%s)" -lt "$end" ]; do
    xdotool mousemove 250 495 mousedown 1 sleep 0.05 mouseup 1 sleep 0.1 mousemove 455 437 mousedown 1 sleep 0.05 mouseup 1
    xdotool mousemove 385 495 mousedown 1 sleep 0.05 mouseup 1 sleep 0.1 mousemove 112 437 mousedown 1 sleep 0.05 mouseup 1
    xdotool mousemove 248 785 mousedown 1 sleep 0.05 mouseup 1 sleep 0.1 mousemove 455 785 mousedown 1 sleep 0.05 mouseup 1
    sleep 1.4
    xdotool mousemove 455 437 mousedown 1 sleep 0.05 mouseup 1 sleep 0.1 mousemove 250 495 mousedown 1 sleep 0.05 mouseup 1
    xdotool mousemove 112 437 mousedown 1 sleep 0.05 mouseup 1 sleep 0.1 mousemove 385 495 mousedown 1 sleep 0.05 mouseup 1
    xdotool mousemove 455 785 mousedown 1 sleep 0.05 mouseup 1 sleep 0.1 mousemove 248 785 mousedown 1 sleep 0.05 mouseup 1
    sleep 1.4
  done
}

echo "== steady state, 20 s runs"
steady 20 none "$EMPTY" 20
echo "empty window: $CORES cores, peak RSS $RSS MiB, $(tail -1 "$WORK/out")"
steady 20 none "$GAME" --data-dir "$(returning)" --exit-after 20 --frame-stats
echo "menu: $CORES cores, peak RSS $RSS MiB"
grep -E '^(scene|Menu|Initial|entered)' "$WORK/out"
steady 31 play "$GAME" --data-dir "$(returning)" --exit-after 31 --frame-stats
echo "level 494 with three walkers: $CORES cores, peak RSS $RSS MiB"
grep -E '^(scene|Game|entered Game)' "$WORK/out"
