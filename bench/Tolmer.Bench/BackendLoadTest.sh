#!/usr/bin/env bash
# Load and crash test of the leaderboard server, from a second process on loopback.
#
#   bench/Tolmer.Bench/BackendLoadTest.sh            # SQLite in a temporary folder
#   bench/Tolmer.Bench/BackendLoadTest.sh --postgres "Host=127.0.0.1;Port=55432;Username=postgres;Database=tolmer_load"
#
# 1. load: 200 identities publish 50,000 scores, the board is paged, every acknowledged score is looked up;
# 2. crash: a second run is cut short by SIGKILL to the server after KILL_AFTER seconds (default 3); the
#    server is started again on the same database and every score acknowledged before the kill is looked up.
# Environment: IDENTITIES (200), SCORES (50000), KILL_AFTER (3), PORT (5480); TOLMER_DLL runs another build of
# tolmer.dll (e.g. one of an older commit, to compare in one sitting) instead of building this tree.
set -euo pipefail
cd "$(dirname "$0")/../.."

postgres=""
if [ "${1:-}" = "--postgres" ]; then postgres="${2:?connection string}"; fi
identities=${IDENTITIES:-200}
scores=${SCORES:-50000}
kill_after=${KILL_AFTER:-3}
port=${PORT:-5480}
url="http://127.0.0.1:$port"

if [ -z "${TOLMER_DLL:-}" ]; then dotnet build src/Tolmer.Cli -c Release -v q -nologo >/dev/null; fi
tolmer=(dotnet "${TOLMER_DLL:-src/Tolmer.Cli/bin/Release/net10.0/tolmer.dll}")
# The load comes from one address with many identities and connections: lift the per-address limits that
# protect a public server from one client (settings an older build does not know are ignored).
limits=(--Backend:IdentityCreationBurst=100000 --Backend:MaxConnectionsPerAddress=4000 --Backend:MaxConnections=4000)
work=$(mktemp -d -t tolmer-load-XXXXXX)
server_pid=""
cleanup() { [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null || true; }
trap cleanup EXIT

start_server() {
  if [ -n "$postgres" ]; then
    TOLMER_BACKEND_POSTGRES="$postgres" "${tolmer[@]}" serve --data-dir "$work" --urls "$url" --quiet "${limits[@]}" >>"$work/server.log" 2>&1 &
  else
    "${tolmer[@]}" serve --data-dir "$work" --urls "$url" --quiet "${limits[@]}" >>"$work/server.log" 2>&1 &
  fi
  server_pid=$!
  for _ in $(seq 100); do curl -fs "$url/health" >/dev/null 2>&1 && return 0; sleep 0.1; done
  echo "server did not come up; see $work/server.log" >&2
  exit 1
}

# Never print a password: the connection string is shown with it masked.
masked=$(printf '%s' "$postgres" | sed -E 's/((^|;)[[:space:]]*(password|pwd)[[:space:]]*=)[^;]*/\1***/Ig')
if [ -n "$postgres" ]; then echo "== storage: PostgreSQL $masked"; else echo "== storage: SQLite in $work"; fi
echo "== load run"
start_server
"${tolmer[@]}" loadtest --backend "$url" --identities "$identities" --scores "$scores"

echo "== crash run: SIGKILL to the server after ${kill_after} s"
board="crash-$(date +%s)"
"${tolmer[@]}" loadtest --backend "$url" --identities "$identities" --scores "$scores" --board "$board" --ack-log "$work/acks.txt" \
  >"$work/crash-run.log" 2>&1 &
load_pid=$!
sleep "$kill_after"
kill -9 "$server_pid"
wait "$server_pid" 2>/dev/null || true
server_pid=""
wait "$load_pid" || true
grep -E "^published" "$work/crash-run.log" || true
echo "acknowledged before the kill: $(wc -l <"$work/acks.txt")"

echo "== restart on the same database and check"
start_server
"${tolmer[@]}" loadtest --backend "$url" --board "$board" --verify "$work/acks.txt"
