#!/usr/bin/env bash
# The window's costs, measured on the game's own process (the Release binary, not `dotnet run`):
# the share of one core on still screens and on level 1 playing by itself, the first frame's time,
# and resident memory. From the project's root after `dotnet build src/App -c Release` (or with
# GAME=path/to/an/installed/tarnwick-puzzles):
#   bench/window-goals.sh [SECONDS]
# Each screen runs in its own Xvfb display at 1280x720 with a fresh data folder; the share is taken
# from /proc/PID/stat over SECONDS (default 20) once the screen has settled for 8 s.
set -u
secs=${1:-20}
game=${GAME:-src/App/bin/Release/net10.0/tarnwick-puzzles}
[ -x "$game" ] || { echo "no $game: run dotnet build src/App -c Release first (or set GAME)" >&2; exit 1; }
command -v Xvfb >/dev/null || { echo "Xvfb is missing: apt-get install -y xvfb" >&2; exit 1; }
hz=$(getconf CLK_TCK)

# While a screen is measured, CARRY (when set) is a command run beside it in its display.
measure() { # NAME ARGS...
  local name=$1; shift
  local disp=$(( 300 + RANDOM % 100 ))
  while [ -e /tmp/.X11-unix/X$disp ]; do disp=$(( disp + 1 )); done
  Xvfb :$disp -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 & local xpid=$!
  sleep 1
  local data; data=$(mktemp -d)
  DISPLAY=:$disp "$game" --size 1280x720 --data-dir "$data" "$@" >"$data/out.txt" 2>&1 & local gpid=$!
  sleep 8
  local a b rss cpid=
  if [ -n "${CARRY:-}" ]; then DISPLAY=:$disp bash -c "$CARRY" & cpid=$!; sleep 1; fi
  a=$(awk '{print $14+$15}' /proc/$gpid/stat)
  sleep "$secs"
  b=$(awk '{print $14+$15}' /proc/$gpid/stat)
  [ -n "$cpid" ] && { kill $cpid 2>/dev/null; wait $cpid 2>/dev/null; }
  rss=$(awk '/VmRSS/ {print $2}' /proc/$gpid/status)
  kill $gpid 2>/dev/null; wait $gpid 2>/dev/null
  kill $xpid 2>/dev/null; wait $xpid 2>/dev/null
  printf '%-34s %6.1f %% of a core   RSS %5d MB\n' "$name" "$(echo "($b - $a) * 100 / $hz / $secs" | bc -l)" $((rss / 1024))
  rm -rf "$data"
}

# The first frame's time from the game's own line, five starts in one data folder: the first with
# an empty picture cache (as after an install), the median of the other four with a warm one.
first_frame() {
  local disp=$(( 300 + RANDOM % 100 ))
  while [ -e /tmp/.X11-unix/X$disp ]; do disp=$(( disp + 1 )); done
  Xvfb :$disp -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 & local xpid=$!
  sleep 1
  local data; data=$(mktemp -d)
  local times=()
  for run in 1 2 3 4 5; do
    rm -f "$data/settings.json"
    times+=("$(DISPLAY=:$disp "$game" --size 1280x720 --data-dir "$data" --frames 2 2>&1 | grep -o 'first frame was shown [0-9.]* s' | grep -o '[0-9.]*')")
  done
  kill $xpid 2>/dev/null; wait $xpid 2>/dev/null
  rm -rf "$data"
  printf '%-34s %6s s (empty picture cache), %s s (median of 4 with it)\n' "first frame after start (the logo)" "${times[0]}" \
    "$(printf '%s\n' "${times[@]:1}" | sort -n | sed -n 2,3p | awk '{s += $1} END {printf "%.3f", s / 2}')"
}

measure "level selection, still" --screen ChooseLevelState
measure "main menu, still" --screen MenuState
measure "parents area, still" --screen ParentsState
measure "level 1's puzzle, waiting" --level 1 --puzzle
measure "level 1, playing by itself" --level 1
# A piece taken from the tray (its place at 1280x720 in the pack that seed 2 deals) and carried
# round and round over the board.
command -v xdotool >/dev/null || { echo "xdotool is missing: apt-get install -y xdotool" >&2; exit 1; }
CARRY='xdotool mousemove 965 130 mousedown 1; i=0; while true; do
  x=$(( 400 + 250 * (i % 20 < 10 ? i % 10 : 10 - i % 10) / 10 )); y=$(( 250 + 12 * (i % 15) ));
  xdotool mousemove $x $y; i=$((i + 1)); sleep 0.03; done' \
  measure "level 1's puzzle, a piece carried" --level 1 --puzzle --seed 2
first_frame
