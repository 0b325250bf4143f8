#!/usr/bin/env bash
# What each screen costs a frame in the published game, side by side with the loop anchor (a 60 FPS
# Raylib window that clears and draws one line of text: bench/CurtainCall.EmptyWindow "text").
#
#   bench/measure-window.sh [--busy] [--runs N] [--large] [--only SCREEN...]
#
#   --busy       keep half of the machine's cores busy with another process while measuring
#   --runs N     alternating runs per screen, medians reported (default 3)
#   --large      also the menu at 1080x2340 against the anchor at that size
#   --unfocused  also the game left behind another window (a level, paused), in cores
#   --only ...   just these screens (menu league shop daily quests wheel challenge race level largest)
#
# For each screen: the main thread's drawing per frame (ms), the 95th percentile frame time, FPS,
# CPU in cores over 7 s of the screen at rest (a level: with people walking) and its ratio to the
# anchor's, and the bytes allocated per frame. Frames are counted from when the screen is open
# (--frame-stats-from), so its opening animation is not in the figures.
#
# Needs Xvfb, xdotool and sqlite3 (apt-get install -y xvfb xdotool sqlite3). Starts its own Xvfb on
# :97 (and :96 for --large). The clicks follow the menu's layout at 540x1170 and level 494's board, so the
# window is given that size (a first run would otherwise fit itself to the screen less room for panels).
set -euo pipefail
cd "$(dirname "$0")/.."
RUNS=3 BUSY=0 LARGE=0 UNFOCUSED=0 ONLY=()
while [ $# -gt 0 ]; do
  case "$1" in
    --busy) BUSY=1 ;;
    --runs) RUNS=$2; shift ;;
    --large) LARGE=1 ;;
    --unfocused) UNFOCUSED=1 ;;
    --only) shift; ONLY=("$@"); break ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
  shift
done
SCREENS=(menu league shop daily quests wheel challenge race level largest)
[ ${#ONLY[@]} -gt 0 ] && SCREENS=("${ONLY[@]}")

export LP_NUM_THREADS=4
WORK=$(mktemp -d)
PIDS=()
cleanup() { for p in "${PIDS[@]}"; do kill "$p" 2>/dev/null || true; done; }
trap cleanup EXIT
start_x() { # NUM WxH
  Xvfb ":$1" -screen 0 "${2}x24" >/dev/null 2>&1 &
  PIDS+=($!)
  sleep 1
}
start_x 97 540x1170
export DISPLAY=:97

dotnet publish src/CurtainCall.Desktop -c Release -v q -nologo >/dev/null
dotnet build bench/CurtainCall.EmptyWindow -c Release -v q -nologo >/dev/null
PUBLISHED=src/CurtainCall.Desktop/bin/Release/net10.0/linux-x64/publish
# A copy whose level 60 is the largest board the format allows (8 x 6, 11 people).
cp -R "$PUBLISHED" "$WORK/game"
cp data/Levels/Level20031.json "$WORK/game/data/Levels/Level60.json"
GAME="$WORK/game/curtain-call"
EMPTY=bench/CurtainCall.EmptyWindow/bin/Release/net10.0/empty-window
HZ=$(getconf CLK_TCK)

median() { sort -n | awk '{a[NR]=$1} END {if (NR == 0) print "-"; else print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }
tap() { xdotool mousemove "$1" "$2" sleep 0.1 mousedown 1 sleep 0.08 mouseup 1; }
cpu_ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }

# A returning player at level 494: consent given, the day's reward taken, this week's league joined.
TEMPLATE="$WORK/template"
"$GAME" --data-dir "$TEMPLATE" --window 540x1170 --no-telemetry --exit-after 0.5 >/dev/null 2>&1
today=$(( $(date -u +%s) / 86400 ))
sqlite3 "$TEMPLATE/prefs.db" "insert or replace into prefs values ('ConsestAccepted',1,1),('FirstAppLaunch',1,0),('Level',1,494),('DailyRewardLastClaimDate',1,$today),('RateUsShown',1,1);"
( sleep 5; tap 270 1010; sleep 2.5; tap 500 79 ) &
clicks=$!
"$GAME" --data-dir "$TEMPLATE" --window 540x1170 --no-telemetry --exit-after 10 >/dev/null 2>&1
wait $clicks

if [ $BUSY = 1 ]; then
  half=$(( $(nproc) / 2 ))
  for _ in $(seq "$half"); do
    sh -c 'while :; do :; done' &
    PIDS+=($!)
  done
  echo "== half-busy: $half of $(nproc) cores kept busy by another process"
else
  echo "== quiet machine ($(nproc) cores, load $(cut -d' ' -f1 /proc/loadavg))"
fi

# Three people of level 494 walk back and forth across the empty rows until the time is up.
walkers() {
  local end=$(($(date +%s) + $1))
  while [ "$(date +%s)" -lt "$end" ]; do
    tap 250 495; sleep 0.1; tap 455 437; tap 385 495; sleep 0.1; tap 112 437; tap 248 785; sleep 0.1; tap 455 785
    sleep 1.4
    tap 455 437; sleep 0.1; tap 250 495; tap 112 437; sleep 0.1; tap 385 495; tap 455 785; sleep 0.1; tap 248 785
    sleep 1.4
  done
}

# One run of a screen: opens it, then counts CPU over 7 s and frames over the same stretch.
# Prints "draw p95 fps cores bytes".
screen_run() {
  local name=$1 data="$WORK/run-$1" open=6 stats
  rm -rf "$data"
  cp -R "$TEMPLATE" "$data"
  case $name in
    daily) sqlite3 "$data/prefs.db" "delete from prefs where key='DailyRewardLastClaimDate';" ;;
    largest) sqlite3 "$data/prefs.db" "update prefs set value=60 where key='Level';" ;;
  esac
  [ "$name" = level ] || [ "$name" = largest ] && open=11
  "$GAME" --data-dir "$data" --window 540x1170 --no-telemetry --exit-after $((open + 12)) --frame-stats-from "$open" >"$WORK/out" 2>/dev/null &
  local pid=$!
  sleep 5
  case $name in
    league) tap 483 400 ;; shop) tap 57 145 ;; quests) tap 57 420 ;; wheel) tap 57 540 ;;
    challenge) tap 75 870 ;; race) tap 483 540 ;; level | largest) tap 270 1025 ;;
  esac
  sleep $((open - 5))
  local c1 t1 c2 t2
  c1=$(cpu_ticks $pid); t1=$(date +%s.%N)
  if [ "$name" = level ]; then walkers 7; else sleep 7; fi
  c2=$(cpu_ticks $pid); t2=$(date +%s.%N)
  wait $pid || true
  local scene=Menu
  [ "$name" = level ] || [ "$name" = largest ] && scene=Game
  stats=$(grep -E "^$scene " "$WORK/out" | head -1)
  # scene frames fps p50 p95 max logic draw present bytes/frame max-bytes allocating
  echo "$stats" | awk -v cores="$(awk "BEGIN{printf \"%.3f\", ($c2-$c1)/$HZ/($t2-$t1)}")" '{print $8, $5, $3, cores, $10}'
}

anchor_run() { # [WxH]
  "$EMPTY" 14 text "${1:-540x1170}" >/dev/null 2>&1 &
  local pid=$! c1 t1 c2 t2
  sleep 5
  c1=$(cpu_ticks $pid); t1=$(date +%s.%N)
  sleep 7
  c2=$(cpu_ticks $pid); t2=$(date +%s.%N)
  wait $pid || true
  awk "BEGIN{printf \"%.3f\n\", ($c2-$c1)/$HZ/($t2-$t1)}"
}

: >"$WORK/anchor"
printf "%-10s %8s %8s %6s %7s %7s %11s\n" screen "draw ms" "p95 ms" FPS cores "× loop" "bytes/frame"
for name in "${SCREENS[@]}"; do
  : >"$WORK/draw" && : >"$WORK/p95" && : >"$WORK/fps" && : >"$WORK/cores" && : >"$WORK/bytes"
  for _ in $(seq "$RUNS"); do
    anchor_run >>"$WORK/anchor"
    read -r draw p95 fps cores bytes < <(screen_run "$name")
    echo "$draw" >>"$WORK/draw"; echo "$p95" >>"$WORK/p95"; echo "$fps" >>"$WORK/fps"
    echo "$cores" >>"$WORK/cores"; echo "$bytes" >>"$WORK/bytes"
  done
  a=$(median <"$WORK/anchor"); c=$(median <"$WORK/cores")
  printf "%-10s %8s %8s %6s %7.2f %7.2f %11s\n" "$name" "$(median <"$WORK/draw")" "$(median <"$WORK/p95")" "$(median <"$WORK/fps")" \
    "$c" "$(awk "BEGIN{print $c/$a}")" "$(median <"$WORK/bytes")"
done
echo "loop anchor: $(median <"$WORK/anchor") cores (median of $(wc -l <"$WORK/anchor") runs)"

if [ $UNFOCUSED = 1 ]; then
  # Another window (the empty one) takes the keyboard focus while a level is open behind it.
  : >"$WORK/left"
  for _ in $(seq "$RUNS"); do
    data="$WORK/run-left"; rm -rf "$data"; cp -R "$TEMPLATE" "$data"
    "$GAME" --data-dir "$data" --window 540x1170 --no-telemetry --exit-after 24 >/dev/null 2>&1 &
    pid=$!
    sleep 5; tap 270 1025; sleep 4
    "$EMPTY" 14 >/dev/null 2>&1 &
    other=$!
    sleep 1.5
    xdotool windowfocus "$(xdotool search --sync --name '^empty window$' | head -1)"
    sleep 2
    c1=$(cpu_ticks $pid); t1=$(date +%s.%N); sleep 8; c2=$(cpu_ticks $pid); t2=$(date +%s.%N)
    wait $other || true
    wait $pid || true
    awk "BEGIN{printf \"%.3f\n\", ($c2-$c1)/$HZ/($t2-$t1)}" >>"$WORK/left"
  done
  echo "== left behind another window, a level open: $(median <"$WORK/left") cores"
fi

if [ $LARGE = 1 ]; then
  start_x 96 1080x2340
  export DISPLAY=:96
  : >"$WORK/big-anchor" && : >"$WORK/big-menu"
  for _ in $(seq "$RUNS"); do
    anchor_run 1080x2340 >>"$WORK/big-anchor"
    data="$WORK/run-big"; rm -rf "$data"; cp -R "$TEMPLATE" "$data"
    "$GAME" --data-dir "$data" --no-telemetry --window 1080x2340 --exit-after 14 >/dev/null 2>&1 &
    pid=$!
    sleep 5
    c1=$(cpu_ticks $pid); t1=$(date +%s.%N); sleep 7; c2=$(cpu_ticks $pid); t2=$(date +%s.%N)
    wait $pid || true
    awk "BEGIN{printf \"%.3f\n\", ($c2-$c1)/$HZ/($t2-$t1)}" >>"$WORK/big-menu"
  done
  a=$(median <"$WORK/big-anchor"); m=$(median <"$WORK/big-menu")
  echo "== 1080x2340: menu $m cores, loop anchor $a cores, ratio $(awk "BEGIN{printf \"%.2f\", $m/$a}")"
fi
