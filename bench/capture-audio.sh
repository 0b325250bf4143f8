#!/usr/bin/env bash
# Hear the game without speakers: plays it against a null PulseAudio sink, records what it outputs
# with parec, and prints the loudness (EBU R128), true peak and dropouts of each scene.
#
#   bench/capture-audio.sh [--game DIR] [--keep DIR] [--busy]
#
#   --game DIR   the game to play (a folder with curtain-call in it); default: publish this checkout
#   --keep DIR   copy the recording (capture.wav) and the scene marks into DIR
#   --busy       keep half of the machine's cores busy with another process meanwhile
#
# Scenes, played by keys and clicks at 540x1170:
#   startup  a new player's first 9 s: the music starting under the consent card
#   level    level 1 opened from the card, its guest selected by keys and the cursor moved to the seat
#   win      the walk, the seat, the win that follows, its card and the claim
#   menu     a returning player's menu at rest
#   walks    level 6: one guest walked to and fro six times
#   loss     the seventh walk spends the last move: the loss and its card
# For each: integrated loudness (LUFS), the loudest momentary reading, true peak (dBTP) and every
# dropout (a stretch of at least 15 ms below -60 dBFS once the music has started).
#
# Needs Xvfb, xdotool, sqlite3, pulseaudio, pulseaudio-utils and ffmpeg
# (apt-get install -y xvfb xdotool sqlite3 pulseaudio pulseaudio-utils ffmpeg).
set -euo pipefail
cd "$(dirname "$0")/.."
GAMEDIR="" KEEP="" BUSY=0
while [ $# -gt 0 ]; do
  case "$1" in
    --busy) BUSY=1 ;;
    --game) GAMEDIR=$2; shift ;;
    --keep) KEEP=$2; shift ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
  shift
done

WORK=$(mktemp -d)
PIDS=()
cleanup() { for p in "${PIDS[@]}"; do kill "$p" 2>/dev/null || true; done; }
trap cleanup EXIT

Xvfb :95 -screen 0 540x1170x24 >/dev/null 2>&1 &
PIDS+=($!)
export DISPLAY=:95
if ! pactl info >/dev/null 2>&1; then
  pulseaudio -D --exit-idle-time=-1 >/dev/null 2>&1 || pulseaudio --start --exit-idle-time=-1
  sleep 1
fi
SINK=curtaincall_capture
pactl list short sinks | grep -q "$SINK" || pactl load-module module-null-sink sink_name=$SINK >/dev/null
export PULSE_SINK=$SINK

if [ -z "$GAMEDIR" ]; then
  dotnet publish src/CurtainCall.Desktop -c Release -v q -nologo >/dev/null
  GAMEDIR=src/CurtainCall.Desktop/bin/Release/net10.0/linux-x64/publish
fi
GAME="$GAMEDIR/curtain-call"
if [ $BUSY = 1 ]; then
  for _ in $(seq $(( $(nproc) / 2 ))); do
    sh -c 'while :; do :; done' &
    PIDS+=($!)
  done
  echo "== half-busy: $(( $(nproc) / 2 )) of $(nproc) cores kept busy by another process"
fi

tap() { xdotool mousemove "$1" "$2" sleep 0.1 mousedown 1 sleep 0.08 mouseup 1; }
key() {
  local w
  w=$(xdotool search --name "Curtain Call" | head -1)
  for k in "$@"; do
    xdotool keydown --window "$w" "$k" sleep 0.08 keyup --window "$w" "$k"
    sleep 0.35
  done
}
T0=0
mark() { echo "$1 $(awk "BEGIN{printf \"%.2f\", $(date +%s.%N) - $T0}")" >> "$WORK/marks"; }
play() { # DATA SECONDS: the game in the background
  "$GAME" --data-dir "$1" --window 540x1170 --no-telemetry --exit-after "$2" >/dev/null 2>&1 &
  GAMEPID=$!
  PIDS+=($GAMEPID)
  # With no window manager the window has the keyboard while the pointer is over it; a game that
  # loses focus pauses and falls silent, which is not what is being measured.
  xdotool mousemove 270 600
}

# An idle sink is suspended and its monitor then sends nothing, which would shift the recording
# against the marks: a stream of zeros keeps it running from the first moment.
pacat --playback -d "$SINK" --format=s16le --rate=44100 --channels=2 /dev/zero &
PIDS+=($!)
sleep 0.5
parec -d "$SINK.monitor" --format=s16le --rate=44100 --channels=2 --file-format=wav "$WORK/capture.wav" &
RECORDER=$!
PIDS+=($RECORDER)
# Marks are times in the recording: its zero is now less what it holds already.
while [ "$(stat -c %s "$WORK/capture.wav" 2>/dev/null || echo 0)" -lt 176444 ]; do sleep 0.05; done
T0=$(awk "BEGIN{printf \"%.3f\", $(date +%s.%N) - ($(stat -c %s "$WORK/capture.wav") - 44) / 176400}")

# A new player: start-up, the consent card, level 1 won by keys.
play "$WORK/new" 40
mark startup
sleep 9
mark startup_end
key Tab Return
sleep 7
mark level
# The focus ring is up since the card's Enter, and on a level it starts on the guest the guide points at.
key Return Right Up
mark level_end
mark win
key Return
sleep 6
key Tab Return
sleep 3
mark win_end
# The recording runs a little ahead of the marks: the game goes on past each scene's end.
sleep 1
kill "$GAMEPID" 2>/dev/null || true
wait "$GAMEPID" 2>/dev/null || true

# A returning player at level 6 (a move budget of 7): the menu, then the level walked to a loss.
TEMPLATE="$WORK/returning"
"$GAME" --data-dir "$TEMPLATE" --no-telemetry --exit-after 0.5 >/dev/null 2>&1 || true
today=$(( $(date -u +%s) / 86400 ))
sqlite3 "$TEMPLATE/prefs.db" "insert or replace into prefs values ('ConsestAccepted',1,1),('FirstAppLaunch',1,0),('Level',1,6),('DailyRewardLastClaimDate',1,$today),('RateUsShown',1,1);"
play "$TEMPLATE" 70
sleep 6
mark menu
sleep 10
mark menu_end
key Tab Return
sleep 7
mark walks
# The cursor starts on the first guest, in the back row: to the free cell on its right and back, six walks.
for i in 1 2 3; do
  key Return Right Return
  sleep 1.6
  key Return Left Return
  sleep 1.6
done
mark walks_end
# The seventh spends the last move: the level is lost.
mark loss
key Return Right Return
sleep 6
mark loss_end
sleep 1
kill "$GAMEPID" 2>/dev/null || true
wait "$GAMEPID" 2>/dev/null || true
sleep 0.5
kill "$RECORDER" 2>/dev/null || true
wait "$RECORDER" 2>/dev/null || true

at() { awk -v n="$1" '$1 == n {print $2}' "$WORK/marks"; }
printf '%-8s %8s %8s %9s %9s  %s\n' scene seconds LUFS "max M" dBTP "dropouts (ms at s)"
for scene in startup level win menu walks loss; do
  from=$(at "$scene") to=$(at "${scene}_end")
  loud=$(ffmpeg -hide_banner -nostats -v verbose -ss "$from" -to "$to" -i "$WORK/capture.wav" -af ebur128=peak=true:framelog=verbose -f null - 2>&1)
  integrated=$(echo "$loud" | awk '/Integrated loudness:/ {f=1} f && /I:/ {print $2; exit}')
  peak=$(echo "$loud" | awk '/True peak:/ {f=1} f && /Peak:/ {print $2; exit}')
  # The momentary readings (400 ms windows), "M:-20.3" in the frame log; the loudest is the scene's peak moment.
  maxm=$(echo "$loud" | awk '/TARGET:/ {for (i = 1; i <= NF; i++) if ($i ~ /^M:/) {v = substr($i, 3); if (v == "") v = $(i+1); if (m == "" || v + 0 > m + 0) m = v}} END {print m}')
  # Dropouts count only after the music is heard (the first second of a run is the window opening).
  gaps=$(ffmpeg -hide_banner -nostats -ss "$from" -to "$to" -i "$WORK/capture.wav" -af silencedetect=noise=-60dB:duration=0.015 -f null - 2>&1 \
    | awk -v from="$from" '/silence_end/ {end = $5; len = $8 * 1000; start = end - $8; if (start > 0.05) printf "%.0f@%.1f ", len, from + start}')
  printf '%-8s %8.1f %8s %9s %9s  %s\n' "$scene" "$(awk "BEGIN{print $to - $from}")" "${integrated:--}" "${maxm:--}" "${peak:--}" "${gaps:-none}"
done
if [ -n "$KEEP" ]; then
  mkdir -p "$KEEP"
  cp "$WORK/capture.wav" "$WORK/marks" "$KEEP/"
fi
