#!/usr/bin/env bash
# Start-up and memory of the desktop game beside two yardsticks, on a virtual display:
#   Aisleriot (Debian's own solitaire, a different game drawn with GTK) and an empty MonoGame
#   DesktopGL window (bench/EmptyWindow, made with the game's window settings), all run the same
#   number of rounds, interleaved. One more row, the same window drawing one sprite the way the game
#   draws (bench/EmptyWindow --sprite), shows the floor a software GL driver puts under any picture:
#   its first textured draw makes the driver compile a shader (with LLVM, under Mesa's llvmpipe).
# For each program: seconds from launch until its window shows, until it first draws content (not
# one flat colour: for the game, the dealt table), and its peak resident memory 5 s after the window
# showed (bench/WindowProbe measures all three from outside). Prints the medians (and ranges) and the
# ratios the game is held to: peak memory and window time against the empty window, table time
# against Aisleriot's content time.
#
#   bench/startup.sh [--rounds N] [--no-r2r]
#
# Needs: xvfb, aisleriot, and the .NET SDK (apt-get install -y xvfb aisleriot). The game and the
# empty window are published the same way (ReadyToRun by default, as README.md suggests for
# players; --no-r2r: a plain Release build). "returning player" starts on a data folder whose
# consent is answered, whose tutorial cards are all seen and whose art is cached; "first start" on an empty one each round (it
# paints the art and starts the leaderboard server for the consent's question).
set -euo pipefail
cd "$(dirname "$0")/.."
. bench/desktop-bench.sh

rounds=5
rounds_and_r2r_options "bench/startup.sh [--rounds N] [--no-r2r]" "$@"
for tool in Xvfb dotnet /usr/games/sol; do
  command -v "$tool" >/dev/null || { echo "needs $tool (apt-get install -y xvfb aisleriot; the .NET SDK)" >&2; exit 2; }
done

scratch_folder startup

echo "building (ReadyToRun: $r2r)..." >&2
publish src/Tolmer.Desktop "$work/game"
publish bench/EmptyWindow "$work/empty"
dotnet build -c Release bench/WindowProbe -o "$work/probe" >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 1; }

start_display
export XDG_CONFIG_HOME="$work/config" XDG_DATA_HOME="$work/share" # Aisleriot's settings stay here

probe() { dotnet "$work/probe/WindowProbe.dll" "$@"; }
# The game starts as a player starts it, without arguments: its data folder is $XDG_DATA_HOME/tolmer.
game() { XDG_DATA_HOME="$1" probe '^Tolmer' -- "$work/game/Tolmer.Desktop"; }
returning="$work/returning"
mkdir -p "$returning/tolmer"
echo '[{"k":"Gdpr.IsGdprApplicable","t":"i","v":0},{"k":"doneTutorialCards","t":"i","v":1},{"k":"doneTutorialTryIt","t":"i","v":1},{"k":"doneTutorialBonus","t":"i","v":1},{"k":"doneTutorialTrash","t":"i","v":1},{"k":"executedTutorialTrash","t":"i","v":1},{"k":"doneTutorialTrashPost","t":"i","v":1},{"k":"doneTutorialPilesClear","t":"i","v":1},{"k":"doneTutorialCribbage","t":"i","v":1},{"k":"doneTutorialVegasJackpot","t":"i","v":1},{"k":"doneTutorialVegasOverview","t":"i","v":1},{"k":"doneTutorialVegasOverview2","t":"i","v":1},{"k":"doneTutorialVegasHandRequirement","t":"i","v":1},{"k":"doneTutorialInsta","t":"i","v":1},{"k":"doneTutorial5CardBonus","t":"i","v":1},{"k":"doneTutorialVegasZero","t":"i","v":1},{"k":"doneTutorialGrit","t":"i","v":1}]' >"$returning/tolmer/options.prefs"
game "$returning" >/dev/null # paints and caches the art

: >"$work/results"
for round in $(seq "$rounds"); do
  echo "round $round of $rounds" >&2
  echo "returning $(game "$returning")" >>"$work/results"
  rm -rf "$work/fresh"; mkdir "$work/fresh"
  echo "first $(game "$work/fresh")" >>"$work/results"
  echo "aisleriot $(probe '^Klondike' -- /usr/games/sol)" >>"$work/results"
  echo "empty $(probe '^Empty MonoGame' -- "$work/empty/EmptyWindow")" >>"$work/results"
  echo "sprite $(probe '^Empty MonoGame' -- "$work/empty/EmptyWindow" --sprite)" >>"$work/results"
done

awk -v rounds="$rounds" '
  function median(list,   n, a, i, j, t) {
    n = split(list, a, " ")
    for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (a[j] + 0 < a[i] + 0) { t = a[i]; a[i] = a[j]; a[j] = t }
    return n == 0 ? "" : (n % 2 ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2)
  }
  function range(list,   n, a, i, lo, hi) {
    n = split(list, a, " "); lo = a[1]; hi = a[1]
    for (i = 2; i <= n; i++) { if (a[i] + 0 < lo + 0) lo = a[i]; if (a[i] + 0 > hi + 0) hi = a[i] }
    return lo "-" hi
  }
  { vis[$1] = vis[$1] " " $2; if ($3 != "-") con[$1] = con[$1] " " $3; mem[$1] = mem[$1] " " $4 }
  END {
    names["returning"] = "Tolmer, returning player"; names["first"] = "Tolmer, first start"
    names["aisleriot"] = "Aisleriot (Klondike)"; names["empty"] = "empty MonoGame window"
    names["sprite"] = "  the same, one sprite"
    printf "%d rounds each; medians, ranges in brackets\n\n", rounds
    printf "%-26s %-22s %-22s %-22s\n", "program", "window shown (s)", "content drawn (s)", "peak RSS (MiB)"
    split("returning first aisleriot empty sprite", order, " ")
    for (k = 1; k <= 5; k++) {
      p = order[k]
      c = con[p] == "" ? "-" : sprintf("%.3f [%s]", median(con[p]), range(con[p]))
      printf "%-26s %-22s %-22s %-22s\n", names[p], sprintf("%.3f [%s]", median(vis[p]), range(vis[p])), c, sprintf("%.1f [%s]", median(mem[p]), range(mem[p]))
    }
    printf "\nratios (goal in brackets)\n"
    for (k = 1; k <= 2; k++) {
      p = order[k]
      printf "%-26s peak memory / empty window %.2f (<= 1.25)   window / empty window %.2f (<= 1.2)   table / Aisleriot content %.2f (<= 2)\n", names[p],
        median(mem[p]) / median(mem["empty"]), median(vis[p]) / median(vis["empty"]), median(con[p]) / median(con["aisleriot"])
    }
    printf "%-26s peak memory / empty window %.2f (the software GL floor under any picture)\n", "one sprite", median(mem["sprite"]) / median(mem["empty"])
  }' "$work/results"
