#!/usr/bin/env bash
# Load bench of the backend: wrk on 127.0.0.1 against each endpoint and against a bare JSON
# endpoint of the same process, on SQLite and on a throwaway PostgreSQL cluster (durable: fsync
# on), over a million seeded best times. Prints rps and p99 per endpoint and checks that the run
# records written equal the 2xx answers. Needs wrk, python3 and (for PostgreSQL) Debian's
# postgresql. Usage: bench/backend/run.sh [seconds per run, default 10] [engines, default "sqlite postgres"]
# [connections, default 64]: the writes are bound by the commits' latency, so their rate grows with
# the requests in flight (a busy game server has many players at once) while the bare one does not.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
here="$root/bench/backend"
seconds="${1:-10}"
engines="${2:-sqlite postgres}"
threads=4
connections="${3:-64}"
command -v wrk >/dev/null || { echo "run.sh: wrk is missing (Debian: apt-get install wrk)" >&2; exit 1; }

source "$root/scripts/postgres.sh"
work="$(mktemp -d /tmp/wyth-bench.XXXXXX)"
server_pid=""
cleanup() {
    [[ -n "$server_pid" ]] && kill "$server_pid" 2>/dev/null && wait "$server_pid" 2>/dev/null
    stop_postgres
    rm -rf "$work"
}
trap cleanup EXIT

dotnet build "$root/src/Wyth.Backend" -c Release -v quiet -nologo >/dev/null
server_dll="$root/src/Wyth.Backend/bin/Release/net10.0/Wyth.Backend.dll"
secret="bench-$(head -c 16 /dev/urandom | od -An -tx1 | tr -d ' \n')"
hash="$(printf '%s' "$secret" | sha256sum | cut -d' ' -f1)"
export APP_AUTH="Basic $(printf 'bench:%s' "$secret" | base64 -w0)"

count_runs() {
    if [[ $1 == sqlite ]]; then
        python3 -c "import sqlite3,sys; print(sqlite3.connect(sys.argv[1]).execute('SELECT COUNT(*) FROM level_runs').fetchone()[0])" "$work/sqlite/wyth.db"
    else
        psql -qtA "$2" -c "SELECT COUNT(*) FROM level_runs"
    fi
}

# Runs wrk and prints "rps p99 requests non2xx errors" of its report.
load() {
    local out="$work/wrk.txt"
    wrk -t"$threads" -c"$connections" -d"${seconds}s" --latency "$@" >"$out"
    local rps p99 requests non2xx errors
    rps="$(awk '/Requests\/sec/ {print $2}' "$out")"
    p99="$(awk '$1 == "99%" {print $2}' "$out")"
    requests="$(awk '/requests in/ {print $1}' "$out")"
    non2xx="$(awk '/Non-2xx/ {print $NF}' "$out")"
    errors="$(awk '/Socket errors/ {gsub(",", ""); print $4 + $6 + $8 + $10}' "$out")"
    echo "$rps $p99 $requests ${non2xx:-0} ${errors:-0}"
}

for engine in $engines; do
    db_args=()
    db_url=""
    if [[ $engine == postgres ]]; then
        start_postgres -c max_connections=200 -c shared_buffers=256MB || { echo "run.sh: skipping PostgreSQL" >&2; continue; }
        db_url="$postgres_url"
        db_args=(--db "$db_url")
    fi
    port="$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])')"
    base="http://127.0.0.1:$port"
    dotnet "$server_dll" --urls "$base" --data-dir "$work/$engine" "${db_args[@]}" \
        --Backend:BenchEndpoint=true --Backend:RateLimits:PerAddressPerSecond=0 --Backend:RateLimits:PerPlayerPerSecond=0 \
        --Backend:Apps:0:Id=bench --Backend:Apps:0:SecretSha256:0="$hash" --Logging:LogLevel:Default=Warning \
        >"$work/server-$engine.log" 2>&1 &
    server_pid=$!
    for _ in $(seq 100); do curl -sf "$base/bench/bare" >/dev/null && break; sleep 0.2; done
    curl -sf "$base/bench/bare" >/dev/null || { echo "run.sh: the server did not start:" >&2; cat "$work/server-$engine.log" >&2; exit 1; }

    friends_path="$(python3 "$here/seed.py" "$engine" "${db_url:-$work/sqlite/wyth.db}" "$root/content/Catalogue/episodes.json")"
    player="$(curl -sf -H "Authorization: $APP_AUTH" -H 'Content-Type: application/json' -d '{"name":"Bench"}' "$base/api/v1/players")"
    player_id="$(python3 -c 'import json,sys; print(json.load(sys.stdin)["player_id"])' <<<"$player")"
    token="$(python3 -c 'import json,sys; print(json.load(sys.stdin)["token"])' <<<"$player")"
    export PLAYER_AUTH="Basic $(printf '%s:%s' "$player_id" "$token" | base64 -w0)"

    level_data_body() {
        echo "{\"version\":\"0.1.0\",\"build_guid\":\"bench\",\"device_uid\":\"bench-device\",\"device_model\":\"bench\",\"fb_id\":\"$player_id\",\"level_id\":\"E01L01\",\"level_version\":1,\"success\":true,\"time\":20.55,\"collectibles\":6,\"end_x\":344.3,\"end_y\":-5.5,\"time_goal_reached\":true,\"collectibles_goal_reached\":true}"
    }
    # JIT tiering and the connection pools settle before anything is measured.
    warm() { wrk -t"$threads" -c"$connections" -d2s "$@" >/dev/null; }
    warm "$base/bench/bare"
    BODY="$(level_data_body)" warm -s "$here/post.lua" "$base/api/v1/level-data/"
    warm -s "$here/get.lua" "$base$friends_path"

    echo "== $engine: ${seconds}s per run, $threads threads, $connections connections; each endpoint against a bare run just before it; load average $(cut -d' ' -f1-3 /proc/loadavg)"
    # The machine may be shared: a bare run right before each endpoint keeps the two comparable.
    bare() {
        read -r bare_rps bare_p99 _ <<<"$(load "$base/bench/bare")"
        printf '%-28s %10s rps  p99 %8s  load %s\n' "  bare JSON" "$bare_rps" "$bare_p99" "$(cut -d' ' -f1 /proc/loadavg)"
    }

    bare
    before="$(count_runs "$engine" "$db_url")"
    export BODY="$(level_data_body)"
    read -r rps p99 requests non2xx errors <<<"$(load -s "$here/post.lua" "$base/api/v1/level-data/")"
    after="$(count_runs "$engine" "$db_url")"
    ok=$((requests - non2xx))
    written=$((after - before))
    # wrk stops counting at its deadline: the requests then in flight (one per connection at most)
    # are written but not counted, so nothing is lost when written - 2xx is from 0 to the connections.
    lost="nothing lost"
    ((written < ok || written - ok > connections)) && lost="MISMATCH"
    printf '%-28s %10s rps  p99 %8s  %.2fx bare  2xx %d, rows written %d (%s), socket errors %d, load %s\n' \
        "POST level-data" "$rps" "$p99" "$(python3 -c "print($rps / $bare_rps)")" "$ok" "$written" "$lost" "$errors" "$(cut -d' ' -f1 /proc/loadavg)"

    export BODY="{\"items\":[{\"fb_id\":\"$player_id\",\"level_id\":\"E01L01\",\"time\":20.5},{\"fb_id\":\"$player_id\",\"level_id\":\"E01L02\",\"time\":31.25},{\"fb_id\":\"$player_id\",\"level_id\":\"E01L03\",\"time\":28}]}"
    bare
    read -r rps p99 requests non2xx errors <<<"$(load -s "$here/post.lua" "$base/api/v1/fb-best-times/_bulk/")"
    printf '%-28s %10s rps  p99 %8s  %.2fx bare  non-2xx %d, load %s\n' "POST _bulk (3 items)" "$rps" "$p99" "$(python3 -c "print($rps / $bare_rps)")" "$non2xx" "$(cut -d' ' -f1 /proc/loadavg)"

    bare
    read -r rps p99 requests non2xx errors <<<"$(load -s "$here/get.lua" "$base$friends_path")"
    printf '%-28s %10s rps  p99 %8s  %.2fx bare  non-2xx %d, load %s\n' "GET friends (201 ids, 1M)" "$rps" "$p99" "$(python3 -c "print($rps / $bare_rps)")" "$non2xx" "$(cut -d' ' -f1 /proc/loadavg)"

    kill "$server_pid"
    wait "$server_pid" 2>/dev/null || true
    server_pid=""
    stop_postgres
done
