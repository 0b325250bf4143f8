#!/usr/bin/env bash
# Start-up and peak memory of the published (native, ahead-of-time compiled) game against the empty
# window published the same way (bench/CurtainCall.EmptyWindow), in alternating runs:
#
#   bench/measure-published.sh [RUNS]      (default 9)
#
# Both are published with the README's command, copied out of the source tree (as a user runs them)
# and started under their own Xvfb on display :96 (DISPLAY_NUM to change it). Each run is two seconds:
# the empty window; the game on a fresh data folder (it stops at the consent card); the game for a
# returning player (the menu at level 494). "first frame" is process start to the first presented
# frame as each program reports it; "peak" is the peak resident set (/usr/bin/time %M). Set
# AUDIO=pulse to run the game with a PulseAudio null sink, so its sounds load as on a desktop.
# Needs Xvfb, sqlite3, clang and zlib1g-dev (apt-get install -y xvfb sqlite3 clang zlib1g-dev).
set -euo pipefail
cd "$(dirname "$0")/.."
RUNS=${1:-9}
NUM=${DISPLAY_NUM:-96}
export DISPLAY=:$NUM
WORK=$(mktemp -d)
Xvfb :$NUM -screen 0 540x1170x24 >/dev/null 2>&1 &
XVFB=$!
trap 'kill $XVFB 2>/dev/null || true; rm -rf "$WORK"' EXIT
if [ "${AUDIO:-}" = pulse ]; then
  pulseaudio --check 2>/dev/null || pulseaudio --start --exit-idle-time=-1 >/dev/null 2>&1
  pactl load-module module-null-sink sink_name=measure >/dev/null
fi

dotnet publish src/CurtainCall.Desktop -c Release -v q -nologo >/dev/null
dotnet publish bench/CurtainCall.EmptyWindow -c Release -v q -nologo >/dev/null
cp -r src/CurtainCall.Desktop/bin/Release/net10.0/linux-x64/publish "$WORK/game"
cp -r bench/CurtainCall.EmptyWindow/bin/Release/net10.0/linux-x64/publish "$WORK/empty"
GAME=$WORK/game/curtain-call
EMPTY=$WORK/empty/empty-window
cd "$WORK"
sleep 1

median() { sort -n | awk '{a[NR]=$1} END {print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }
ratio() { awk "BEGIN{printf \"%.2f\", $1/$2}"; }
# Runs a program, appending its first-frame time and its peak resident MiB to the two files named.
run() {
  local frames=$1 peaks=$2
  shift 2
  /usr/bin/time -f "%M" -o "$WORK/rss" "$@" >"$WORK/out" 2>/dev/null || true
  grep -o 'first frame presented [0-9]*' "$WORK/out" | grep -o '[0-9]*$' >>"$frames"
  awk '{printf "%.1f\n", $1/1024}' "$WORK/rss" >>"$peaks"
}

BACK=$(mktemp -d -p "$WORK")
"$GAME" --data-dir "$BACK" --no-telemetry --exit-after 0.5 >/dev/null 2>&1
sqlite3 "$BACK/prefs.db" "insert or replace into prefs values ('ConsestAccepted',1,1),('FirstAppLaunch',1,0),('Level',1,494);"

for f in ef ep ff fp bf bp; do : >"$WORK/$f"; done
for _ in $(seq "$RUNS"); do
  run ef ep "$EMPTY" 2
  run ff fp "$GAME" --data-dir "$(mktemp -d -p "$WORK")" --no-telemetry --exit-after 2 --frame-stats
  run bf bp "$GAME" --data-dir "$BACK" --no-telemetry --exit-after 2 --frame-stats
done
e=$(median <ef); f=$(median <ff); b=$(median <bf)
ep=$(median <ep); fp=$(median <fp); bp=$(median <bp)
echo "published build, $RUNS alternating runs, medians (load average $(cut -d' ' -f1-3 /proc/loadavg))"
echo "start to first presented frame: empty window $e ms; game, fresh data folder $f ms ($(ratio "$f" "$e")x); returning player $b ms ($(ratio "$b" "$e")x)"
echo "peak resident memory: empty window $ep MiB; game, fresh data folder $fp MiB ($(ratio "$fp" "$ep")x); returning player $bp MiB ($(ratio "$bp" "$ep")x)"
echo "all runs (ms): empty $(tr '\n' ' ' <ef)| fresh $(tr '\n' ' ' <ff)| returning $(tr '\n' ' ' <bf)"
echo "all runs (MiB): empty $(tr '\n' ' ' <ep)| fresh $(tr '\n' ' ' <fp)| returning $(tr '\n' ' ' <bp)"
