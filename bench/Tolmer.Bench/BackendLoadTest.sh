#!/usr/bin/env bash
# Load and crash test of the leaderboard server, from a second process on loopback.
#
#   bench/Tolmer.Bench/BackendLoadTest.sh            # SQLite in a temporary folder
#   bench/Tolmer.Bench/BackendLoadTest.sh --postgres "Host=127.0.0.1;Port=55432;Username=postgres;Database=tolmer_load"
#
# 0. with --postgres: pgbench inserts score-shaped rows into a scratch table of the same database with as many
#    clients as identities (the database's own pace, to compare the server with);
# 1. load: 200 identities publish 200,000 scores, the board is paged, every acknowledged score is looked up; the
#    rate and latency are also given after a warm-up (the first fifth), and with --postgres their ratio to pgbench's;
# 1b. verified load: after the load run, on the same server, the same number of scores each with the bot-played
#    record of a tournament deal, which the server replays before it stores the score (loadtest --verified); the
#    rate with verification on and off and their ratio are given;
#    steps 0, 1 and 1b are repeated ROUNDS times and the medians printed, since the machine may be shared;
# 2. crash: a second verified run is cut short by SIGKILL to the server after KILL_AFTER seconds (default 3); the
#    server is started again on the same database and every score acknowledged before the kill is looked up.
# Pinning (with taskset, on a machine of 8 cores or more): the two clients, pgbench and the load generator, run
# on the same fixed cores CLIENT_CPUS (default 0-3), one after the other, so that each competes with what it
# measures alike; the server runs on SERVER_CPUS (default the other cores); the database is not pinned and runs
# wherever the system puts it in both measurements. PIN=0 runs everything unpinned.
# Environment: IDENTITIES (200), SCORES (200000), ROUNDS (1), KILL_AFTER (3), PORT (5480), PGBENCH_SECONDS (15),
# PIN, CLIENT_CPUS, SERVER_CPUS; TOLMER_DLL runs the server from another build of tolmer.dll (e.g. one of an older
# commit, to compare in one sitting); the load always comes from this tree.
set -euo pipefail
cd "$(dirname "$0")/../.."

postgres=""
if [ "${1:-}" = "--postgres" ]; then postgres="${2:?connection string}"; fi
identities=${IDENTITIES:-200}
scores=${SCORES:-200000}
rounds=${ROUNDS:-1}
kill_after=${KILL_AFTER:-3}
port=${PORT:-5480}
url="http://127.0.0.1:$port"

dotnet build src/Tolmer.Cli -c Release -v q -nologo >/dev/null
client_pin=() server_pin=()
cores=$(nproc)
if [ "${PIN:-1}" != 0 ] && command -v taskset >/dev/null && [ "$cores" -ge 8 ]; then
  client_pin=(taskset -c "${CLIENT_CPUS:-0-3}")
  server_pin=(taskset -c "${SERVER_CPUS:-4-$((cores - 1))}")
  echo "== pinning: clients (pgbench, load generator) on cores ${CLIENT_CPUS:-0-3}, server on ${SERVER_CPUS:-4-$((cores - 1))}, database unpinned"
else
  echo "== pinning: none"
fi
echo "== machine: $cores cores, load average $(cut -d' ' -f1-3 /proc/loadavg)"
tolmer=("${client_pin[@]}" dotnet src/Tolmer.Cli/bin/Release/net10.0/tolmer.dll)
server=("${server_pin[@]}" dotnet "${TOLMER_DLL:-src/Tolmer.Cli/bin/Release/net10.0/tolmer.dll}")
# The load comes from one address with many identities and connections, each identity publishing far more
# often than a player finishes games: lift the per-address and per-identity budgets that protect a public
# server from one client (the limiter still runs on every call; settings an older build does not know are ignored).
limits=(--Backend:IdentityCreationBurst=100000 --Backend:MaxConnectionsPerAddress=4000 --Backend:MaxConnections=4000
  --Backend:RateLimitPermitsPerSecond=1000000 --Backend:RateLimitBurst=1000000)
# The plain load publishes made-up scores without records: stored unverified, so that one server measures both.
limits+=(--Backend:RequireGameRecords=false)
work=$(mktemp -d -t tolmer-load-XXXXXX)
server_pid=""
cleanup() { [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null || true; }
trap cleanup EXIT

start_server() {
  if [ -n "$postgres" ]; then
    TOLMER_BACKEND_POSTGRES="$postgres" "${server[@]}" serve --data-dir "$work" --urls "$url" --quiet "${limits[@]}" >>"$work/server.log" 2>&1 &
  else
    "${server[@]}" serve --data-dir "$work" --urls "$url" --quiet "${limits[@]}" >>"$work/server.log" 2>&1 &
  fi
  server_pid=$!
  for _ in $(seq 100); do curl -fs "$url/health" >/dev/null 2>&1 && return 0; sleep 0.1; done
  echo "server did not come up; see $work/server.log" >&2
  exit 1
}

# Never print a password: the connection string is shown with it masked.
masked=$(printf '%s' "$postgres" | sed -E 's/((^|;)[[:space:]]*(password|pwd)[[:space:]]*=)[^;]*/\1***/Ig')
if [ -n "$postgres" ]; then echo "== storage: PostgreSQL $masked"; else echo "== storage: SQLite in $work"; fi
if [ -n "$postgres" ]; then
  # pgbench takes libpq's variables; read them from the connection string (the password only into the environment).
  field() { printf '%s' "$postgres" | tr ';' '\n' | sed -nE "s/^[[:space:]]*($1)[[:space:]]*=[[:space:]]*//Ip" | head -1; }
  for pair in 'PGHOST:host|server' 'PGPORT:port' 'PGUSER:username|user id|user|userid' 'PGDATABASE:database|db' 'PGPASSWORD:password|pwd'; do
    value=$(field "${pair#*:}")
    if [ -n "$value" ]; then export "${pair%%:*}=$value"; fi
  done
  pgbench=$(command -v pgbench || ls /usr/lib/postgresql/*/bin/pgbench 2>/dev/null | tail -1)
  max_connections=$(psql -qXAt -c "SHOW max_connections")
  if [ "$max_connections" -lt $((identities + 10)) ]; then
    echo "pgbench needs $identities connections and the database allows $max_connections (max_connections): raise it, or lower IDENTITIES" >&2
    exit 1
  fi
  cat >"$work/insert.sql" <<'SQL'
\set score random(0, 999999)
INSERT INTO tolmer_pgbench_scores (leaderboard_family_combined_id, user_id, user_name, score, provider, is_deleted, submitted_at)
  VALUES ('tournament-pgbench', 'pgbench-' || :client_id || '-' || :score, 'N/A', :score, 'pgbench', 0, 0);
SQL
fi

# pgbench's plain insert; sets pgbench_tps and pgbench_ms.
run_pgbench() {
  echo "== pgbench: $identities clients, one INSERT shaped like a score row, ${PGBENCH_SECONDS:-15} s"
  psql -qX -v ON_ERROR_STOP=1 >/dev/null <<'SQL'
SET client_min_messages = warning;
DROP TABLE IF EXISTS tolmer_pgbench_scores;
CREATE TABLE tolmer_pgbench_scores (entry_id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, leaderboard_family_combined_id TEXT NOT NULL,
  user_id TEXT NOT NULL, user_name TEXT NOT NULL, score INTEGER NOT NULL, provider TEXT NOT NULL, is_deleted INTEGER NOT NULL DEFAULT 0, submitted_at BIGINT NOT NULL);
CREATE INDEX ON tolmer_pgbench_scores (leaderboard_family_combined_id, score, entry_id);
CREATE INDEX ON tolmer_pgbench_scores (leaderboard_family_combined_id, user_id);
SQL
  "${client_pin[@]}" "$pgbench" -n -M prepared -c "$identities" -j 8 -T "${PGBENCH_SECONDS:-15}" -f "$work/insert.sql" >"$work/pgbench.txt" 2>&1 || { cat "$work/pgbench.txt"; exit 1; }
  psql -qX -c "DROP TABLE tolmer_pgbench_scores" >/dev/null
  pgbench_tps=$(sed -nE 's/^tps = ([0-9.]+).*/\1/p' "$work/pgbench.txt" | head -1)
  pgbench_ms=$(sed -nE 's/^latency average = ([0-9.]+) ms.*/\1/p' "$work/pgbench.txt")
  echo "pgbench: $pgbench_tps inserts/s, latency average $pgbench_ms ms"
}

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR) print (NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2) }'; }
rate_of() { grep '^after warm-up' "$1" | sed -nE 's/.*: ([0-9]+) publishes\/s.*/\1/p'; }

: >"$work/rounds.txt"
: >"$work/verification.txt"
for round in $(seq "$rounds"); do
  [ "$rounds" -gt 1 ] && echo "== round $round of $rounds (load average $(cut -d' ' -f1-3 /proc/loadavg))"
  pgbench_tps="" pgbench_ms=""
  if [ -n "$postgres" ]; then run_pgbench; fi

  echo "== load run"
  start_server
  # Unmeasured: a fifth of the load first, so that neither the plain nor the verified run pays for the server's warm-up.
  "${tolmer[@]}" loadtest --backend "$url" --identities "$identities" --scores $((scores / 5)) >/dev/null
  "${tolmer[@]}" loadtest --backend "$url" --identities "$identities" --scores "$scores" | tee "$work/load-run.log"

  echo "== verified load run: every score with its tournament deal's record, replayed by the server"
  # A tournament identifier of this moment: a board (and deal) no earlier run on a kept database used.
  verified_board="$(date -u +%Y%m%d%H%M%S)-00040000"
  "${tolmer[@]}" loadtest --backend "$url" --identities "$identities" --scores "$scores" --board "$verified_board" --verified \
    | tee "$work/verified-run.log"
  off=$(rate_of "$work/load-run.log" || true)
  on=$(rate_of "$work/verified-run.log" || true)
  if [ -n "$off" ] && [ -n "$on" ]; then
    awk -v on="$on" -v off="$off" 'BEGIN { printf "verification: %d publishes/s on, %d off, ratio on/off %.2f\n", on, off, on / off }'
    echo "$on $off" >>"$work/verification.txt"
  fi
  kill "$server_pid"
  wait "$server_pid" 2>/dev/null || true
  server_pid=""

  steady=$(grep '^after warm-up' "$work/load-run.log" || true)
  rate=$(printf '%s' "$steady" | sed -nE 's/.*: ([0-9]+) publishes\/s.*/\1/p')
  p99=$(printf '%s' "$steady" | sed -nE 's/.*p99 ([0-9.]+) ms.*/\1/p')
  if [ -n "$pgbench_tps" ] && [ -n "$rate" ] && [ -n "$p99" ]; then
    awk -v r="$rate" -v t="$pgbench_tps" -v p="$p99" -v a="$pgbench_ms" 'BEGIN {
      printf "server / pgbench: rate %.2f (goal at least 0.4), p99 / pgbench average latency %.2f (goal at most 3)\n", r / t, p / a }'
    echo "$rate $p99 $pgbench_tps $pgbench_ms" >>"$work/rounds.txt"
  elif [ -n "$rate" ]; then
    echo "$rate $p99" >>"$work/rounds.txt"
  fi
done
if [ "$rounds" -gt 1 ]; then
  printf '== medians of %s rounds: server %s publishes/s, p99 %s ms' "$rounds" \
    "$(cut -d' ' -f1 "$work/rounds.txt" | median)" "$(cut -d' ' -f2 "$work/rounds.txt" | median)"
  if [ -n "$postgres" ]; then
    printf '; pgbench %s inserts/s, %s ms average; ratios: rate %s, p99 / pgbench average %s' \
      "$(cut -d' ' -f3 "$work/rounds.txt" | median)" "$(cut -d' ' -f4 "$work/rounds.txt" | median)" \
      "$(awk '{ printf "%.3f\n", $1 / $3 }' "$work/rounds.txt" | median)" "$(awk '{ printf "%.3f\n", $2 / $4 }' "$work/rounds.txt" | median)"
  fi
  echo
  printf '== medians of %s rounds: verification on %s publishes/s, off %s, ratio on/off %s\n' "$rounds" \
    "$(cut -d' ' -f1 "$work/verification.txt" | median)" "$(cut -d' ' -f2 "$work/verification.txt" | median)" \
    "$(awk '{ printf "%.3f\n", $1 / $2 }' "$work/verification.txt" | median)"
fi

echo "== crash run (verified): SIGKILL to the server after ${kill_after} s"
start_server
board="$(date -u +%Y%m%d%H%M%S)-00010000"
"${tolmer[@]}" loadtest --backend "$url" --identities "$identities" --scores "$scores" --board "$board" --verified --ack-log "$work/acks.txt" \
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
"${tolmer[@]}" loadtest --backend "$url" --board "$board" --verified --verify "$work/acks.txt"
