#!/usr/bin/env bash
# Resident memory of the game's own process each time self-play starts a level, in the window.
# Usage, from the project's root after `dotnet build src/App -c Release`:
#   bench/memory-per-level.sh LEVELS [WxH]
# e.g. bench/memory-per-level.sh 13 1280x720
# Runs the Release binary under its own Xvfb display with --autoplay --fast and a fresh data folder,
# and prints one line per level begun: its number in the run, the level's name, VmRSS and VmHWM.
set -u
levels=${1:?LEVELS}; size=${2:-1280x720}
game=${GAME:-src/App/bin/Release/net10.0/tarnwick-puzzles}
[ -x "$game" ] || { echo "no $game: run dotnet build src/App -c Release first (or set GAME)" >&2; exit 1; }
command -v Xvfb >/dev/null || { echo "Xvfb is missing: apt-get install -y xvfb" >&2; exit 1; }
data=$(mktemp -d)
disp=$(( 400 + RANDOM % 100 ))
while [ -e /tmp/.X11-unix/X$disp ]; do disp=$(( disp + 1 )); done
Xvfb :$disp -screen 0 ${size}x24 -nolisten tcp >/dev/null 2>&1 & xpid=$!
sleep 1
DISPLAY=:$disp "$game" --autoplay --fast --size "$size" --data-dir "$data" >"$data/stdout.log" 2>&1 & gpid=$!
trap 'kill $gpid $xpid 2>/dev/null; wait 2>/dev/null' EXIT
seen=0
# The level's own begin logs "Loading from prefab level"; so does its puzzle's, which comes first.
# Every second such line is a level being played.
while [ $seen -lt $(( levels * 2 )) ] && kill -0 $gpid 2>/dev/null; do
  sleep 0.5
  n=$(grep -c "Loading from prefab level - " "$data/game.log" 2>/dev/null || true)
  n=${n:-0}
  while [ $seen -lt "$n" ]; do
    seen=$(( seen + 1 ))
    if [ $(( seen % 2 )) -eq 0 ]; then
      name=$(grep "Loading from prefab level - " "$data/game.log" | sed -n "${seen}p" | sed 's/.*level - //')
      rss=$(awk '/VmRSS/ {print $2}' /proc/$gpid/status); hwm=$(awk '/VmHWM/ {print $2}' /proc/$gpid/status)
      printf '%3d %-8s VmRSS %7.1f MB  VmHWM %7.1f MB\n' $(( seen / 2 )) "$name" "$(echo "$rss/1024" | bc -l)" "$(echo "$hwm/1024" | bc -l)"
    fi
  done
done
