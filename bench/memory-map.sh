#!/usr/bin/env bash
# Where the desktop game's resident memory goes, beside the empty MonoGame window it is measured
# against (bench/startup.sh) and the same window drawing one sprite: each program runs on a virtual
# display, and 6 s after its launch (the window shows within half a second) its /proc/PID/smaps is
# summed by what each mapping holds: the GL driver and LLVM, the runtime, the managed assemblies'
# files, JIT code, malloc's heap (where Mesa's software driver keeps textures and shaders), other
# anonymous memory (the managed heap among it), and every library over 0.25 MiB. Prints the median
# over the rounds of each group, in MiB, one column a program, and each program's peak (VmHWM).
#
#   bench/memory-map.sh [--rounds N] [--no-r2r]
#
# Needs: xvfb and the .NET SDK (apt-get install -y xvfb). Builds as bench/startup.sh does.
set -euo pipefail
cd "$(dirname "$0")/.."
. bench/desktop-bench.sh

rounds=3
rounds_and_r2r_options "bench/memory-map.sh [--rounds N] [--no-r2r]" "$@"
for tool in Xvfb dotnet; do
  command -v "$tool" >/dev/null || { echo "needs $tool (apt-get install -y xvfb; the .NET SDK)" >&2; exit 2; }
done

scratch_folder memory-map

echo "building (ReadyToRun: $r2r)..." >&2
publish src/Tolmer.Desktop "$work/game"
publish bench/EmptyWindow "$work/empty"

start_display

# Runs a program for 6 s and writes "group kB" lines for its mappings, then "peak kB".
snapshot() {
  local out=$1; shift
  "$@" >/dev/null 2>&1 &
  local pid=$!
  sleep 6
  cat "/proc/$pid/smaps" >"$work/smaps"
  awk '/^VmHWM:/ { print "peak " $2 }' "/proc/$pid/status" >"$work/peak"
  kill -9 "$pid"; wait "$pid" 2>/dev/null || true
  awk '
    function group(name, perms, size,   n) {
      if (name == "") return perms ~ /x/ ? "anon-executable" : "anon-other"
      if (name == "[heap]") return "malloc-heap"
      if (name ~ /^\[/) return substr(name, 2, length(name) - 2)
      if (name ~ /doublemapper/) return "jit-code"
      n = name; sub(/.*\//, "", n)
      if (n ~ /^libLLVM/) return "libLLVM"
      if (n ~ /swrast|_dri\.so|^libgallium/) return "mesa-driver"
      if (n ~ /\.dll$/) return "managed-assemblies"
      if (name ~ /\/fonts\//) return "font-files"
      if (n ~ /^SYSV/) return "x-shared-images"
      gsub(/ /, "_", n)
      return n
    }
    /^[0-9a-f]+-[0-9a-f]+ / { perms = $2; name = ""; for (i = 6; i <= NF; i++) name = name (i > 6 ? " " : "") $i; next }
    /^Rss:/ { kb[group(name, perms)] += $2 }
    END { for (g in kb) print g, kb[g] }' "$work/smaps" >"$out"
  cat "$work/peak" >>"$out"
}

returning="$work/returning"
mkdir -p "$returning/tolmer"
echo '[{"k":"Gdpr.IsGdprApplicable","t":"i","v":0}]' >"$returning/tolmer/options.prefs"
XDG_DATA_HOME="$returning" snapshot "$work/warm" "$work/game/Tolmer.Desktop" # paints and caches the art

for round in $(seq "$rounds"); do
  echo "round $round of $rounds" >&2
  snapshot "$work/empty.$round" "$work/empty/EmptyWindow"
  snapshot "$work/sprite.$round" "$work/empty/EmptyWindow" --sprite
  XDG_DATA_HOME="$returning" snapshot "$work/returning.$round" "$work/game/Tolmer.Desktop"
  rm -rf "$work/fresh"; mkdir "$work/fresh"
  XDG_DATA_HOME="$work/fresh" snapshot "$work/first.$round" "$work/game/Tolmer.Desktop"
done

for p in empty sprite returning first; do
  for f in "$work/$p".*; do awk -v p="$p" '{ print p, $1, $2 }' "$f"; done
done >"$work/all"
printf '%d rounds each; resident MiB 6 s after launch, medians\n\n' "$rounds"
printf '%-34s %10s %10s %10s %10s\n' mapping empty "one sprite" returning "first start"
awk -v rounds="$rounds" '
  function median(list,   n, a, i, j, t) {
    n = split(list, a, " ")
    for (i = n + 1; i <= rounds; i++) a[i] = 0 # a group missing from a round counts as 0 there
    n = rounds
    for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (a[j] + 0 < a[i] + 0) { t = a[i]; a[i] = a[j]; a[j] = t }
    return n % 2 ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2
  }
  { kb[$2, $1] = kb[$2, $1] " " $3; seen[$2] = 1 }
  END {
    split("empty sprite returning first", order, " ")
    for (g in seen) {
      line = sprintf("%-34s", g == "peak" ? "PEAK(VmHWM)" : g); total = 0
      for (k = 1; k <= 4; k++) { m = median(kb[g, order[k]]) / 1024; total += m; line = line sprintf(" %10.1f", m) }
      if (total >= 0.5) print line
    }
  }' "$work/all" | sort -k4 -rn | awk '/^PEAK/ { peak = $0; next } { print } END { print peak }'
