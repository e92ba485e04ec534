#!/usr/bin/env bash
# Plays the desktop game with real clicks and keys on its window and keeps a picture of each stop.
# Run inside a display (xvfb-run); arguments: the game's dll, a folder for the pictures, then the
# game's own flags. Each stop is named on a line "shot NAME FILE" of the output. Buttons are pressed by
# name: the game keeps a list of the buttons a click can reach (--report-widgets) and the walk clicks the
# centre of the one it names.
set -u
game="$1"; out="$2"; shift 2
data="$out/data"
mkdir -p "$out" "$data"
# A walk may start from stored progress: SEED holds the settings file's JSON.
if [ -n "${SEED:-}" ]; then printf '%s' "$SEED" >"$data/settings.json"; fi
widgets="$out/widgets.txt"
dotnet "$game" --verbose --windowed 1280x720 --data-dir "$data" --report-widgets "$widgets" "$@" >"$out/game.log" 2>&1 &
pid=$!
trap 'kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null' EXIT

wid=$(timeout 30 xdotool search --sync --name '^Smogrun$' | head -n1)
if [ -z "$wid" ]; then echo "no game window"; cat "$out/game.log"; exit 1; fi

# Held for a few frames, so a slow frame on a busy machine still sees the press.
click() { xdotool mousemove --window "$wid" "$1" "$2"; sleep 0.1; xdotool mousedown 1; sleep 0.3; xdotool mouseup 1; sleep "${3:-0.5}"; }
# Presses the button whose path of names is $1 or ends with /$1 (Play, MapScreen/Map0), once the game
# reports it on screen and in reach (up to 20 s), at the centre of its rectangle; $2: the pause after.
press() {
  local found="" x y w h
  for _ in $(seq 1 200); do
    found=$(awk -v want="$1" '{ path = $5; for (i = 6; i <= NF; i++) path = path " " $i }
      path == want || substr(path, length(path) - length(want)) == "/" want { print $1, $2, $3, $4; exit }' "$widgets" 2>/dev/null)
    [ -n "$found" ] && break
    sleep 0.1
  done
  if [ -z "$found" ]; then echo "no button $1 on screen; the game reports:"; cat "$widgets" 2>/dev/null; exit 1; fi
  read -r x y w h <<<"$found"
  click $(( x + w / 2 )) $(( y + h / 2 )) "${2:-0.5}"
}
key() { xdotool keydown "$1"; sleep 0.3; xdotool keyup "$1"; sleep "${2:-0.3}"; }
shot() {
  local before after file
  before=$(ls "$data/screenshots" 2>/dev/null | wc -l)
  for _ in 1 2 3; do
    key F12 0.1
    for _ in $(seq 1 30); do
      after=$(ls "$data/screenshots" 2>/dev/null | wc -l)
      [ "$after" -gt "$before" ] && break 2
      sleep 0.1
    done
  done
  file=$(ls -t "$data/screenshots"/*.png 2>/dev/null | head -n1)
  [ -n "$file" ] && mv "$file" "$out/$1.png" && echo "shot $1 $out/$1.png"
}
# Waits (up to $3 seconds, default 30) until the game's log holds line $1 at least $2 times.
wait_log() {
  local n
  for _ in $(seq 1 $(( ${3:-30} * 10 ))); do
    n=$(grep -c -- "$1" "$out/game.log" 2>/dev/null || true)
    [ "${n:-0}" -ge "$2" ] && return 0
    sleep 0.1
  done
  echo "waited in vain for \"$1\" x$2"
}
alive() { kill -0 "$pid" 2>/dev/null || { echo "the game stopped"; cat "$out/game.log"; exit 1; }; }

source "$(dirname "$0")/$WALK"
alive
echo "walk done"
