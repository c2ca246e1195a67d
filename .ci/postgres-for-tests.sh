# Sourced by .ci/run. Starts a throwaway PostgreSQL on a free loopback port, owned by the postgres
# user, in a temporary folder; exports QUILLMARK_TEST_POSTGRES for the service tests and stops the
# server when the calling shell exits. Without it those tests skip and say why.

quillmark_as_postgres() {
    if [ "$(id -u)" = 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi
}

quillmark_start_postgres() {
    if ! ls /usr/lib/postgresql/*/bin/initdb >/dev/null 2>&1; then
        if [ "$(id -u)" != 0 ]; then
            echo "ci: PostgreSQL is not installed and this is not root; its tests will skip" >&2
            return 1
        fi
        apt-get update -qq
        DEBIAN_FRONTEND=noninteractive apt-get install -y -qq postgresql postgresql-contrib >/dev/null
    fi

    local bin port dir password
    bin=$(ls -d /usr/lib/postgresql/*/bin | sort -V | tail -n 1)
    port=54329
    while (echo >"/dev/tcp/127.0.0.1/$port") 2>/dev/null; do port=$((port + 1)); done
    dir=$(mktemp -d /tmp/quillmark-pg.XXXXXX)
    password=$(head -c 16 /dev/urandom | od -An -tx1 | tr -d ' \n')
    printf '%s\n' "$password" >"$dir/pwfile"
    if [ "$(id -u)" = 0 ]; then chown -R postgres "$dir"; fi

    quillmark_as_postgres "$bin/initdb" -D "$dir/data" -U quillmark --pwfile="$dir/pwfile" -A scram-sha-256 >"$dir/initdb.log" 2>&1 ||
        { cat "$dir/initdb.log" >&2; return 1; }
    rm -f "$dir/pwfile"
    # The free-port probe can race with another server taking the port; try the next few ports.
    local attempt=0
    until quillmark_as_postgres "$bin/pg_ctl" -D "$dir/data" -l "$dir/server.log" -w \
        -o "-c listen_addresses=127.0.0.1 -p $port -k $dir -c max_connections=300" start >/dev/null; do
        attempt=$((attempt + 1))
        if [ "$attempt" -ge 5 ]; then cat "$dir/server.log" >&2; return 1; fi
        port=$((port + 1))
        while (echo >"/dev/tcp/127.0.0.1/$port") 2>/dev/null; do port=$((port + 1)); done
    done

    QUILLMARK_PG_DIR=$dir
    QUILLMARK_PG_BIN=$bin
    trap 'quillmark_as_postgres "$QUILLMARK_PG_BIN/pg_ctl" -D "$QUILLMARK_PG_DIR/data" -m fast stop >/dev/null 2>&1; rm -rf "$QUILLMARK_PG_DIR"' EXIT
    export QUILLMARK_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=quillmark;Password=$password;Database=postgres"
    echo "ci: PostgreSQL for the service tests on 127.0.0.1:$port"
}
