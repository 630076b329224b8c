#!/usr/bin/env bash
# CPU of the desktop game at rest beside Aisleriot's: each program is started on a virtual display,
# left 10 s to deal and settle, then its CPU time over the next 20 s is read from /proc (user +
# system, all threads, including those that ended meanwhile) and printed as a share of one core.
#
#   bench/idle-cpu.sh [--rounds N] [--settle SECONDS] [--seconds SECONDS]
#
# Needs: xvfb, xdotool, aisleriot (apt-get install -y xvfb xdotool aisleriot) and the .NET SDK.
# The game starts as a returning player's (consent answered, art cached); sound goes to OpenAL's
# null device, as on a machine with a sound card.
set -euo pipefail
cd "$(dirname "$0")/.."
. bench/desktop-bench.sh

rounds=2 settle=10 seconds=20
while [ $# -gt 0 ]; do
  case $1 in
    --rounds) rounds=$2; shift 2 ;;
    --settle) settle=$2; shift 2 ;;
    --seconds) seconds=$2; shift 2 ;;
    *) echo "usage: bench/idle-cpu.sh [--rounds N] [--settle SECONDS] [--seconds SECONDS]" >&2; exit 2 ;;
  esac
done
for tool in Xvfb xdotool dotnet /usr/games/sol; do
  command -v "$tool" >/dev/null || { echo "needs $tool (apt-get install -y xvfb xdotool aisleriot; the .NET SDK)" >&2; exit 2; }
done

scratch_folder idle

echo "building..." >&2
publish src/Tolmer.Desktop "$work/game"

start_display
export XDG_CONFIG_HOME="$work/config" XDG_DATA_HOME="$work/share"
mkdir -p "$XDG_DATA_HOME/tolmer"
# A returning player: consent answered and every tutorial card seen (a new player's arrows bob for as long as they show).
echo '[{"k":"Gdpr.IsGdprApplicable","t":"i","v":0},{"k":"doneTutorialCards","t":"i","v":1},{"k":"doneTutorialTryIt","t":"i","v":1},{"k":"doneTutorialBonus","t":"i","v":1},{"k":"doneTutorialTrash","t":"i","v":1},{"k":"executedTutorialTrash","t":"i","v":1},{"k":"doneTutorialTrashPost","t":"i","v":1},{"k":"doneTutorialPilesClear","t":"i","v":1},{"k":"doneTutorialCribbage","t":"i","v":1},{"k":"doneTutorialVegasJackpot","t":"i","v":1},{"k":"doneTutorialVegasOverview","t":"i","v":1},{"k":"doneTutorialVegasOverview2","t":"i","v":1},{"k":"doneTutorialVegasHandRequirement","t":"i","v":1},{"k":"doneTutorialInsta","t":"i","v":1},{"k":"doneTutorial5CardBonus","t":"i","v":1},{"k":"doneTutorialVegasZero","t":"i","v":1},{"k":"doneTutorialGrit","t":"i","v":1}]' >"$XDG_DATA_HOME/tolmer/options.prefs"

ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }
# at-rest NAME-PATTERN COMMAND...: prints the share of one core the program used while at rest.
at_rest() {
  local pattern=$1; shift
  "$@" >/dev/null 2>&1 &
  local pid=$!
  timeout 60 xdotool search --sync --onlyvisible --name "$pattern" >/dev/null 2>&1 || { echo "no window named $pattern" >&2; kill "$pid"; return 1; }
  sleep "$settle"
  local before; before=$(ticks "$pid")
  sleep "$seconds"
  local after; after=$(ticks "$pid")
  kill "$pid"; wait "$pid" 2>/dev/null || true
  awk -v t=$((after - before)) -v hz="$(getconf CLK_TCK)" -v s="$seconds" 'BEGIN { printf "%.2f", 100 * t / hz / s }'
}

"$work/game/Tolmer.Desktop" --screenshot "$work/warm.png" --after 1 >/dev/null 2>&1 # paints and caches the art
printf "%-22s %s\n" "program" "CPU at rest, % of one core, each round ($seconds s after $settle s to settle)"
for round in $(seq "$rounds"); do
  game=$(at_rest '^Tolmer' "$work/game/Tolmer.Desktop")
  sol=$(at_rest '^Klondike' /usr/games/sol)
  printf "%-22s %s\n%-22s %s\n" "Tolmer (dealt table)" "$game" "Aisleriot (Klondike)" "$sol"
done
