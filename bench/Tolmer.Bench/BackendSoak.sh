#!/usr/bin/env bash
# Soak of the leaderboard server: `tolmer serve` with its default settings in a second process, under
# mixed load for SOAK_SECONDS (default 600) on loopback: 16 publishers and 4 board readers, an idle-
# connection flood from two addresses, a stream of bad requests, /health probed ten times a second.
# Prints the /health latency (p50, p99, max) and the server's resident memory after a minute of warm-up
# and at the end. Bounded: fixed client counts, the flood at most 1,000 connections per address.
#
#   bench/Tolmer.Bench/BackendSoak.sh            # SQLite in a temporary folder
#   bench/Tolmer.Bench/BackendSoak.sh --postgres "Host=127.0.0.1;Port=55432;Username=postgres;Database=tolmer_soak"
#
# Environment: SOAK_SECONDS (600), PORT (5490). Needs Linux (the clients use several 127.0.0.x addresses).
set -euo pipefail
cd "$(dirname "$0")/../.."

postgres=""
if [ "${1:-}" = "--postgres" ]; then postgres="${2:?connection string}"; fi
seconds=${SOAK_SECONDS:-600}
port=${PORT:-5490}
url="http://127.0.0.1:$port/"

dotnet build src/Tolmer.Cli -c Release -v q -nologo >/dev/null
dotnet build bench/Tolmer.Bench -c Release -v q -nologo >/dev/null
work=$(mktemp -d -t tolmer-soak-XXXXXX)
server_pid=""
cleanup() { [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null || true; }
trap cleanup EXIT

if [ -n "$postgres" ]; then
  echo "== storage: PostgreSQL $(printf '%s' "$postgres" | sed -E 's/((^|;)[[:space:]]*(password|pwd)[[:space:]]*=)[^;]*/\1***/Ig')"
  TOLMER_BACKEND_POSTGRES="$postgres" dotnet src/Tolmer.Cli/bin/Release/net10.0/tolmer.dll serve --data-dir "$work" --urls "${url%/}" --quiet >"$work/server.log" 2>&1 &
else
  echo "== storage: SQLite in $work"
  dotnet src/Tolmer.Cli/bin/Release/net10.0/tolmer.dll serve --data-dir "$work" --urls "${url%/}" --quiet >"$work/server.log" 2>&1 &
fi
server_pid=$!
for _ in $(seq 100); do curl -fs "${url}health" >/dev/null 2>&1 && break; sleep 0.1; done

rss() { awk '/^VmRSS/ { printf "%.0f", $2 / 1024 }' "/proc/$server_pid/status" 2>/dev/null || echo "?"; }
# Resident memory every 10 s; the start figure is the one after a minute, once start-up and warm-up are done.
( while kill -0 "$server_pid" 2>/dev/null; do echo "$(rss)" >>"$work/rss.txt"; sleep 10; done ) &
sampler=$!
echo "resident memory when it first answers: $(rss) MB"
dotnet bench/Tolmer.Bench/bin/Release/net10.0/Tolmer.Bench.dll soak "$url" "$seconds" && status=0 || status=$?
end=$(rss)
kill "$sampler" 2>/dev/null || true
start=$(sed -n 7p "$work/rss.txt")
echo "resident memory: ${start:-?} MB after a minute of load, $end MB at the end, at most $(sort -n "$work/rss.txt" | tail -1) MB"
if [ -n "$start" ] && [ "$end" != "?" ]; then
  awk -v s="$start" -v e="$end" 'BEGIN { d = (e - s) * 100 / s; printf "resident memory change over the run: %+.0f%%%s\n", d, (d > 20 || d < -20) ? " (OVER 20%)" : "" }'
fi
kill -0 "$server_pid" 2>/dev/null && echo "server: still up" || { echo "server: DIED"; status=1; }
echo "server log (warnings and errors): $(wc -l <"$work/server.log") lines; last ones:"
tail -n 5 "$work/server.log"
exit "$status"
