#!/usr/bin/env bash
# Where the leaderboard server's processor time goes while it takes scores: perf samples the server for
# PROFILE_SECONDS (default 8) in the middle of a load run and the samples are put into layers by their
# innermost known frame (Kestrel, JSON, Npgsql, our endpoints, the thread pool, the kernel, ...).
#
#   bench/Tolmer.Bench/BackendProfile.sh "Host=127.0.0.1;Port=55432;Username=postgres;Database=tolmer_load"
#   bench/Tolmer.Bench/BackendProfile.sh            # SQLite in a temporary folder
#
# Also prints the server's processor time per publish over the whole run (sign-ins and the board check
# included). Needs perf and python3. Environment: IDENTITIES (200), SCORES (400000), PORT (5481).
set -euo pipefail
cd "$(dirname "$0")/../.."
postgres="${1:-}"
identities=${IDENTITIES:-200}
scores=${SCORES:-400000}
port=${PORT:-5481}
url="http://127.0.0.1:$port"
command -v perf >/dev/null || { echo "perf is not installed" >&2; exit 1; }

dotnet build src/Tolmer.Cli -c Release -v q -nologo >/dev/null
tolmer=src/Tolmer.Cli/bin/Release/net10.0/tolmer.dll
work=$(mktemp -d -t tolmer-profile-XXXXXX)
server_pid=""
cleanup() { [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null || true; }
trap cleanup EXIT

# perf names JIT-compiled methods from the runtime's map file, which it only writes when asked (and only
# reads code that is not double-mapped).
DOTNET_PerfMapEnabled=1 DOTNET_EnableWriteXorExecute=0 TOLMER_BACKEND_POSTGRES="$postgres" dotnet "$tolmer" serve --data-dir "$work" --urls "$url" --quiet \
  --Backend:IdentityCreationBurst=100000 --Backend:MaxConnectionsPerAddress=4000 --Backend:MaxConnections=4000 \
  --Backend:RateLimitPermitsPerSecond=1000000 --Backend:RateLimitBurst=1000000 >"$work/server.log" 2>&1 &
server_pid=$!
for _ in $(seq 100); do curl -fs "$url/health" >/dev/null 2>&1 && break; sleep 0.1; done
cpu() { awk '{ print $14 + $15 }' "/proc/$server_pid/stat"; }
before=$(cpu)
dotnet "$tolmer" loadtest --backend "$url" --identities "$identities" --scores "$scores" >"$work/load.log" &
load_pid=$!
# Past the start-up compilation, as the load test's own warm-up.
sleep "${PROFILE_AFTER:-12}"
perf record -q -F 999 -g -p "$server_pid" -o "$work/perf.data" -- sleep "${PROFILE_SECONDS:-8}" 2>/dev/null
wait "$load_pid" || true
after=$(cpu)
grep -E "^(published|after warm-up|check)" "$work/load.log"
awk -v a="$before" -v b="$after" -v n="$scores" -v hz="$(getconf CLK_TCK)" \
  'BEGIN { printf "server processor time: %.3f ms per publish over the whole run\n", (b - a) * 1000 / hz / n }'

perf script -i "$work/perf.data" 2>/dev/null | python3 -c '
import collections, re, sys
layers = [
    ("Npgsql (PostgreSQL client)", r"\[Npgsql\]"),
    ("score stores (Tolmer.Backend.Storage)", r"Tolmer\.Backend\.Storage"),
    ("System.Text.Json", r"System\.Text\.Json"),
    ("token signatures (libcrypto)", r"libcrypto|Cryptography"),
    ("rate limiter", r"RateLimit"),
    ("our endpoints and middleware", r"\[Tolmer\."),
    ("minimal API, routing, results", r"Microsoft\.AspNetCore\.(Http|Routing)"),
    ("Kestrel socket transport", r"Kestrel\.Transport|System\.Net\.Sockets"),
    ("Kestrel HTTP parsing and pipes", r"Kestrel|System\.IO\.Pipelines|AspNetCore\.Hosting|PinnedBlock"),
    ("thread pool", r"ThreadPool|LowLevel|Semaphore"),
]
layers = [(name, re.compile(rx)) for name, rx in layers]
counts, total = collections.Counter(), 0
def add(sample):
    global total
    if not sample:
        return
    total += 1
    thread, frames = sample[0], sample[1:]
    for frame in frames:
        for name, rx in layers:
            if rx.search(frame):
                counts[name] += 1
                return
    if "Tiered Com" in thread:
        counts["JIT compiler"] += 1
    elif frames and "[kernel" in frames[0]:
        counts["kernel, no managed caller (network, epoll, scheduling)"] += 1
    elif frames and "coreclr" in frames[0]:
        counts["runtime, no managed caller (GC, stubs)"] += 1
    else:
        counts["other"] += 1
sample = []
for line in sys.stdin:
    if line.strip():
        sample.append(line.rstrip("\n"))
    else:
        add(sample)
        sample = []
add(sample)
for name, n in counts.most_common():
    print(f"{100 * n / max(1, total):5.1f}%  {name}")
print(f"({total} samples)")
'
