# Sourced: start_postgres [server options...] starts a throwaway PostgreSQL cluster on a free
# loopback port and sets postgres_url (a role "wyth" that may create databases, trusted on
# loopback only); stop_postgres stops it and deletes its files. postgres refuses to run as root,
# so as root the cluster belongs to the postgres user of Debian's package.

postgres_dir=""
postgres_url=""
as_postgres=()

stop_postgres() {
    [[ -n "$postgres_dir" ]] || return 0
    ${as_postgres[@]+"${as_postgres[@]}"} "$pg_bin/pg_ctl" -D "$postgres_dir/data" -m immediate stop >/dev/null 2>&1 || true
    rm -rf "$postgres_dir"
    postgres_dir=""
}

start_postgres() {
    pg_bin="$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)"
    if [[ -z "$pg_bin" || ! -x "$pg_bin/initdb" ]]; then
        echo "postgres.sh: PostgreSQL is not installed (Debian: apt-get install postgresql)" >&2
        return 1
    fi
    postgres_dir="$(mktemp -d /tmp/wyth-postgres.XXXXXX)"
    if [[ $(id -u) -eq 0 ]]; then
        chown postgres:postgres "$postgres_dir"
        as_postgres=(runuser -u postgres --)
    fi
    local port="" attempt started=""
    if ${as_postgres[@]+"${as_postgres[@]}"} "$pg_bin/initdb" -D "$postgres_dir/data" -U wyth --auth=trust -E UTF8 >"$postgres_dir/initdb.log" 2>&1; then
        # Another cluster started at the same time may take the free port first: then try the next one.
        for attempt in 1 2 3 4 5; do
            for port in $(seq "$((55432 + RANDOM % 150))" 55632); do
                (echo >"/dev/tcp/127.0.0.1/$port") 2>/dev/null || break
            done
            if ${as_postgres[@]+"${as_postgres[@]}"} "$pg_bin/pg_ctl" -D "$postgres_dir/data" -l "$postgres_dir/server.log" -w \
                -o "-p $port -k $postgres_dir -c listen_addresses=127.0.0.1 $*" start >/dev/null; then
                started=1
                break
            fi
        done
    fi
    if [[ -z "$started" ]]; then
        echo "postgres.sh: PostgreSQL did not start:" >&2
        cat "$postgres_dir"/*.log >&2 || true
        stop_postgres
        return 1
    fi
    postgres_url="postgres://wyth@127.0.0.1:$port/postgres"
    echo "postgres.sh: PostgreSQL $("$pg_bin/postgres" --version | grep -o '[0-9][0-9.]*' | head -n 1) on 127.0.0.1:$port" >&2
}
