#!/usr/bin/env bash
# Has the published game take the pictures the AppStream metainfo shows: the first start, the menu
# of a returning player and a level under way. Run it after `dotnet publish src/CurtainCall.Desktop
# -c Release` and commit what it writes to packaging/linux/screenshots.
# Needs Xvfb, xdotool and sqlite3 (apt-get install -y xvfb xdotool sqlite3).
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
game=${GAME:-$here/../../src/CurtainCall.Desktop/bin/Release/net10.0/linux-x64/publish/curtain-call}
out=$here/screenshots
num=${DISPLAY_NUM:-94}
[ -x "$game" ] || { echo "no published game at $game: run dotnet publish src/CurtainCall.Desktop -c Release" >&2; exit 1; }
work=$(mktemp -d)
Xvfb ":$num" -screen 0 700x1400x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true; rm -rf "$work"' EXIT
export DISPLAY=:$num
sleep 1
size=621x1344
mkdir -p "$out"

shoot() { # NAME SECONDS DATA-FOLDER [options...]
  local name=$1 seconds=$2 dir=$3
  shift 3
  "$game" --data-dir "$dir" --no-telemetry --window $size --exit-after "$seconds" --screenshot "$out/$name.png" "$@" >/dev/null 2>&1
  echo "$out/$name.png"
}

# A player who has been here before: consent given, the day's reward and the rating question behind them.
returning() { # FOLDER LEVEL
  "$game" --data-dir "$1" --no-telemetry --exit-after 0.5 >/dev/null 2>&1
  local today=$(( $(date -u +%s) / 86400 ))
  sqlite3 "$1/prefs.db" "insert or replace into prefs values ('ConsestAccepted',1,1),('FirstAppLaunch',1,0),('Level',1,$2),('DailyRewardLastClaimDate',1,$today),('abtest_percentage_1021',2,1.0),('RateUsShown',1,1),('CoinAmount',1,1250);"
}

shoot first-start 3 "$work/fresh"
returning "$work/menu" 27
shoot menu 5 "$work/menu"
# The level is reached as a player reaches it: Play in the menu (the window's coordinates follow
# the menu's layout at 621x1344), then one guest picked.
returning "$work/level" 43
( sleep 3.5; xdotool mousemove 310 1179 mousedown 1 sleep 0.1 mouseup 1 ) &
clicks=$!
shoot level 7 "$work/level"
wait $clicks
