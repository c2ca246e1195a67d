/*
 * Supplies the SQL that builds and upgrades the database, as one ordered list of scripts for
 * SQLite and one for PostgreSQL. PostgresGameStore.MigrateAsync reads the highest number in
 * schema_version, 0 when the table is empty, then runs entry v - 1 for each missing version v and
 * records v in the same transaction. The list's Count is therefore the newest version known, and a
 * database with a higher number is refused. The lists are numbered independently: PostgreSQL has
 * an extra second step, so the store tables arrive at version 2 on SQLite but version 3 on
 * PostgreSQL.
 */
namespace Quillmark.Backend.Storage;

/// <summary>
/// Schema steps, applied in order at start; the position in the list is the schema version.
/// Append new steps, never edit a shipped one.
/// </summary>
internal static class Migrations
{
    /// <summary>
    /// Statement order matters in the step that leaves one row per player and table: surplus rows
    /// are copied, then deleted, and only then is the index rebuilt as UNIQUE, which would fail
    /// while duplicates remained. Of two rows with updated_at 100 and 200, the one at 200 stays; on
    /// a tie the greater in_date wins. The guest id step calls quillmark_guest_key, which is not
    /// built into SQLite, so it must be registered on the connection that runs the step. Purchases
    /// stored before the test column exists get its default of 1, so they count as test purchases.
    /// </summary>
    public static readonly IReadOnlyList<string> Sqlite =
    [
        """
        CREATE TABLE accounts (
            id INTEGER PRIMARY KEY,
            guest_id TEXT NOT NULL UNIQUE,
            password_salt BLOB NOT NULL,
            password_hash BLOB NOT NULL,
            password_iterations INTEGER NOT NULL,
            nickname TEXT NULL,
            nickname_key TEXT NULL UNIQUE,
            in_date TEXT NOT NULL UNIQUE,
            created_at INTEGER NOT NULL);
        CREATE TABLE sessions (
            token_hash BLOB PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts (id),
            expires_at INTEGER NOT NULL,
            created_at INTEGER NOT NULL);
        CREATE INDEX sessions_owner ON sessions (account_id, expires_at);
        CREATE INDEX sessions_expiry ON sessions (expires_at);
        CREATE TABLE user_rows (
            in_date TEXT PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts (id),
            table_name TEXT NOT NULL,
            columns TEXT NOT NULL,
            created_at INTEGER NOT NULL,
            updated_at INTEGER NOT NULL);
        CREATE INDEX user_rows_owner ON user_rows (account_id, table_name);
        CREATE TABLE chart_files (
            file_id INTEGER PRIMARY KEY AUTOINCREMENT,
            chart_name TEXT NOT NULL,
            content_hash TEXT NOT NULL,
            rows TEXT NOT NULL,
            created_at INTEGER NOT NULL);
        CREATE INDEX chart_files_name ON chart_files (chart_name, file_id);
        CREATE TABLE charts (
            chart_name TEXT PRIMARY KEY,
            chart_explain TEXT NOT NULL,
            selected_file_id INTEGER NOT NULL REFERENCES chart_files (file_id));
        CREATE TABLE seeded_charts (
            chart_name TEXT PRIMARY KEY,
            content_hash TEXT NOT NULL);
        CREATE TABLE rankings (
            ranking_id TEXT NOT NULL,
            account_id INTEGER NOT NULL REFERENCES accounts (id),
            score REAL NOT NULL,
            updated_at INTEGER NOT NULL,
            PRIMARY KEY (ranking_id, account_id));
        CREATE INDEX rankings_order ON rankings (ranking_id, score DESC, updated_at);
        CREATE TABLE posts (
            in_date TEXT PRIMARY KEY,
            recipient_id INTEGER NULL REFERENCES accounts (id),
            title TEXT NOT NULL,
            content TEXT NOT NULL,
            reward_type TEXT NOT NULL,
            amount INTEGER NOT NULL,
            expires_at INTEGER NOT NULL,
            created_at INTEGER NOT NULL);
        CREATE TABLE post_receipts (
            in_date TEXT NOT NULL REFERENCES posts (in_date),
            account_id INTEGER NOT NULL REFERENCES accounts (id),
            received_at INTEGER NOT NULL,
            PRIMARY KEY (in_date, account_id));
        """,
        // The store, its purchases and the analytics events.
        """
        CREATE TABLE store_values (
            key TEXT PRIMARY KEY,
            value TEXT NOT NULL);
        CREATE TABLE store_purchases (
            transaction_id TEXT PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts (id),
            purchase_id TEXT NOT NULL,
            product_id TEXT NOT NULL,
            price TEXT NOT NULL,
            state TEXT NOT NULL,
            created_at INTEGER NOT NULL,
            delivered_at INTEGER NULL,
            refunded_at INTEGER NULL,
            UNIQUE (account_id, purchase_id));
        CREATE INDEX store_purchases_created ON store_purchases (created_at);
        CREATE TABLE analytics_events (
            id INTEGER PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts (id),
            name TEXT NOT NULL,
            day TEXT NOT NULL,
            parameters TEXT NOT NULL,
            received_at INTEGER NOT NULL);
        CREATE INDEX analytics_events_day ON analytics_events (day, name);
        """,
        // The last stretch of time away each player was paid for.
        """
        CREATE TABLE away_claims (
            account_id INTEGER PRIMARY KEY REFERENCES accounts (id),
            claimed_until INTEGER NOT NULL,
            claimed_at INTEGER NOT NULL);
        """,
        // Banned players and the record of what operators did.
        """
        CREATE TABLE account_bans (
            account_id INTEGER PRIMARY KEY REFERENCES accounts (id),
            reason TEXT NOT NULL,
            banned_by TEXT NOT NULL,
            banned_at INTEGER NOT NULL);
        CREATE TABLE operator_audit (
            id INTEGER PRIMARY KEY,
            at INTEGER NOT NULL,
            who TEXT NOT NULL,
            action TEXT NOT NULL,
            target TEXT NOT NULL,
            result TEXT NOT NULL);
        CREATE INDEX operator_audit_at ON operator_audit (at);
        """,
        // Decided on the service: runs on its clock, test purchases, when each player was last heard
        // from, what it granted, and accounts whose uploads grew faster than play can.
        """
        CREATE TABLE ranking_runs (
            run_id TEXT PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts (id),
            ranking_id TEXT NOT NULL,
            started_at INTEGER NOT NULL,
            base_seconds REAL NOT NULL,
            scored_at INTEGER NULL,
            score REAL NULL,
            continued INTEGER NOT NULL DEFAULT 0);
        CREATE INDEX ranking_runs_owner ON ranking_runs (account_id, started_at);
        ALTER TABLE store_purchases ADD COLUMN test INTEGER NOT NULL DEFAULT 1;
        ALTER TABLE accounts ADD COLUMN last_seen_at INTEGER NULL;
        ALTER TABLE sessions ADD COLUMN heard_before INTEGER NULL;
        CREATE TABLE service_grants (
            id INTEGER PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts (id),
            source TEXT NOT NULL,
            coin INTEGER NOT NULL,
            jewel INTEGER NOT NULL,
            heart INTEGER NOT NULL,
            granted_at INTEGER NOT NULL);
        CREATE INDEX service_grants_owner ON service_grants (account_id, granted_at);
        CREATE TABLE account_flags (
            account_id INTEGER PRIMARY KEY REFERENCES accounts (id),
            reason TEXT NOT NULL,
            flagged_at INTEGER NOT NULL);
        """,
        // One row per player and table. Rows beyond the one the game reads (the latest written) are
        // set aside, not deleted, so an operator can still look at them.
        """
        CREATE TABLE user_rows_set_aside (
            in_date TEXT PRIMARY KEY,
            account_id INTEGER NOT NULL,
            table_name TEXT NOT NULL,
            columns TEXT NOT NULL,
            created_at INTEGER NOT NULL,
            updated_at INTEGER NOT NULL);
        INSERT INTO user_rows_set_aside (in_date, account_id, table_name, columns, created_at, updated_at)
            SELECT u.in_date, u.account_id, u.table_name, u.columns, u.created_at, u.updated_at FROM user_rows u
            WHERE u.in_date <> (SELECT k.in_date FROM user_rows k WHERE k.account_id = u.account_id AND k.table_name = u.table_name
                                ORDER BY k.updated_at DESC, k.in_date DESC LIMIT 1);
        DELETE FROM user_rows WHERE in_date IN (SELECT in_date FROM user_rows_set_aside);
        DROP INDEX user_rows_owner;
        CREATE UNIQUE INDEX user_rows_owner ON user_rows (account_id, table_name);
        """,
        // Guest ids are kept only as their hash (Security/GuestKeys.cs; the function is the store's own).
        """
        UPDATE accounts SET guest_id = quillmark_guest_key(guest_id);
        """,
        // Operator accounts of the web console and their signed-in sessions.
        """
        CREATE TABLE operators (
            name TEXT PRIMARY KEY,
            role TEXT NOT NULL,
            password_salt BLOB NOT NULL,
            password_hash BLOB NOT NULL,
            password_iterations INTEGER NOT NULL,
            failed_sign_ins INTEGER NOT NULL,
            locked_until INTEGER NOT NULL,
            created_at INTEGER NOT NULL);
        CREATE TABLE operator_sessions (
            token_hash BLOB PRIMARY KEY,
            operator_name TEXT NOT NULL REFERENCES operators (name),
            form_token TEXT NOT NULL,
            expires_at INTEGER NOT NULL,
            created_at INTEGER NOT NULL);
        CREATE INDEX operator_sessions_owner ON operator_sessions (operator_name);
        """,
    ];

    /// <summary>
    /// The second step fills column_names while columns is still JSONB, because jsonb_object_keys
    /// cannot read the TEXT it becomes afterwards; NOT NULL must wait until the rows are filled.
    /// The DO block catches a refused lz4 setting, which would otherwise abort the whole migration
    /// transaction. That single transaction also rules out statements PostgreSQL won't run inside
    /// one, such as CREATE INDEX CONCURRENTLY. InsertOwnRowAsync's ON CONFLICT (account_id,
    /// table_name) needs the unique user_rows_owner index built in step 7. Step 8 turns each guest
    /// id into "sha256:" plus 64 hex digits; a second run would hash the hash, so it must apply
    /// exactly once.
    /// </summary>
    public static readonly IReadOnlyList<string> Postgres =
    [
        """
        CREATE TABLE accounts (
            id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY,
            guest_id TEXT NOT NULL UNIQUE,
            password_salt BYTEA NOT NULL,
            password_hash BYTEA NOT NULL,
            password_iterations INTEGER NOT NULL,
            nickname TEXT NULL,
            nickname_key TEXT NULL UNIQUE,
            in_date TEXT NOT NULL UNIQUE,
            created_at BIGINT NOT NULL);
        CREATE TABLE sessions (
            token_hash BYTEA PRIMARY KEY,
            account_id BIGINT NOT NULL REFERENCES accounts (id),
            expires_at BIGINT NOT NULL,
            created_at BIGINT NOT NULL);
        CREATE INDEX sessions_owner ON sessions (account_id, expires_at);
        CREATE INDEX sessions_expiry ON sessions (expires_at);
        CREATE TABLE user_rows (
            in_date TEXT PRIMARY KEY,
            account_id BIGINT NOT NULL REFERENCES accounts (id),
            table_name TEXT NOT NULL,
            columns JSONB NOT NULL,
            created_at BIGINT NOT NULL,
            updated_at BIGINT NOT NULL)
            WITH (fillfactor = 70);
        -- No changing column in an index and room left on each page: an upload is a HOT update.
        CREATE INDEX user_rows_owner ON user_rows (account_id, table_name);
        CREATE TABLE chart_files (
            file_id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY,
            chart_name TEXT NOT NULL,
            content_hash TEXT NOT NULL,
            rows TEXT NOT NULL,
            created_at BIGINT NOT NULL);
        CREATE INDEX chart_files_name ON chart_files (chart_name, file_id);
        CREATE TABLE charts (
            chart_name TEXT PRIMARY KEY,
            chart_explain TEXT NOT NULL,
            selected_file_id BIGINT NOT NULL REFERENCES chart_files (file_id));
        CREATE TABLE seeded_charts (
            chart_name TEXT PRIMARY KEY,
            content_hash TEXT NOT NULL);
        CREATE TABLE rankings (
            ranking_id TEXT NOT NULL,
            account_id BIGINT NOT NULL REFERENCES accounts (id),
            score DOUBLE PRECISION NOT NULL,
            updated_at BIGINT NOT NULL,
            PRIMARY KEY (ranking_id, account_id));
        CREATE INDEX rankings_order ON rankings (ranking_id, score DESC, updated_at);
        CREATE TABLE posts (
            in_date TEXT PRIMARY KEY,
            recipient_id BIGINT NULL REFERENCES accounts (id),
            title TEXT NOT NULL,
            content TEXT NOT NULL,
            reward_type TEXT NOT NULL,
            amount BIGINT NOT NULL,
            expires_at BIGINT NOT NULL,
            created_at BIGINT NOT NULL);
        CREATE TABLE post_receipts (
            in_date TEXT NOT NULL REFERENCES posts (in_date),
            account_id BIGINT NOT NULL REFERENCES accounts (id),
            received_at BIGINT NOT NULL,
            PRIMARY KEY (in_date, account_id));
        """,
        // Column sets kept as the text they arrived in, beside their names: an upload of a full set
        // is then a plain copy, with no JSON to build, merge or compress on the server. lz4, where
        // the server has it, for sets large enough to be compressed at all.
        """
        ALTER TABLE user_rows ADD COLUMN column_names TEXT[];
        UPDATE user_rows SET column_names = ARRAY(SELECT jsonb_object_keys(columns));
        ALTER TABLE user_rows ALTER COLUMN column_names SET NOT NULL;
        ALTER TABLE user_rows ALTER COLUMN columns TYPE TEXT USING columns::text;
        DO $$ BEGIN
            EXECUTE 'ALTER TABLE user_rows ALTER COLUMN columns SET COMPRESSION lz4';
        EXCEPTION WHEN OTHERS THEN NULL;
        END $$;
        """,
        // The store, its purchases and the analytics events.
        """
        CREATE TABLE store_values (
            key TEXT PRIMARY KEY,
            value TEXT NOT NULL);
        CREATE TABLE store_purchases (
            transaction_id TEXT PRIMARY KEY,
            account_id BIGINT NOT NULL REFERENCES accounts (id),
            purchase_id TEXT NOT NULL,
            product_id TEXT NOT NULL,
            price TEXT NOT NULL,
            state TEXT NOT NULL,
            created_at BIGINT NOT NULL,
            delivered_at BIGINT NULL,
            refunded_at BIGINT NULL,
            UNIQUE (account_id, purchase_id));
        CREATE INDEX store_purchases_created ON store_purchases (created_at);
        CREATE TABLE analytics_events (
            id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY,
            account_id BIGINT NOT NULL REFERENCES accounts (id),
            name TEXT NOT NULL,
            day TEXT NOT NULL,
            parameters TEXT NOT NULL,
            received_at BIGINT NOT NULL);
        CREATE INDEX analytics_events_day ON analytics_events (day, name);
        """,
        // The last stretch of time away each player was paid for.
        """
        CREATE TABLE away_claims (
            account_id BIGINT PRIMARY KEY REFERENCES accounts (id),
            claimed_until BIGINT NOT NULL,
            claimed_at BIGINT NOT NULL);
        """,
        // Banned players and the record of what operators did.
        """
        CREATE TABLE account_bans (
            account_id BIGINT PRIMARY KEY REFERENCES accounts (id),
            reason TEXT NOT NULL,
            banned_by TEXT NOT NULL,
            banned_at BIGINT NOT NULL);
        CREATE TABLE operator_audit (
            id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY,
            at BIGINT NOT NULL,
            who TEXT NOT NULL,
            action TEXT NOT NULL,
            target TEXT NOT NULL,
            result TEXT NOT NULL);
        CREATE INDEX operator_audit_at ON operator_audit (at);
        """,
        // Decided on the service: runs on its clock, test purchases, when each player was last heard
        // from, what it granted, and accounts whose uploads grew faster than play can.
        """
        CREATE TABLE ranking_runs (
            run_id TEXT PRIMARY KEY,
            account_id BIGINT NOT NULL REFERENCES accounts (id),
            ranking_id TEXT NOT NULL,
            started_at BIGINT NOT NULL,
            base_seconds DOUBLE PRECISION NOT NULL,
            scored_at BIGINT NULL,
            score DOUBLE PRECISION NULL,
            continued BOOLEAN NOT NULL DEFAULT FALSE);
        CREATE INDEX ranking_runs_owner ON ranking_runs (account_id, started_at);
        ALTER TABLE store_purchases ADD COLUMN test BOOLEAN NOT NULL DEFAULT TRUE;
        ALTER TABLE accounts ADD COLUMN last_seen_at BIGINT NULL;
        ALTER TABLE sessions ADD COLUMN heard_before BIGINT NULL;
        CREATE TABLE service_grants (
            id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY,
            account_id BIGINT NOT NULL REFERENCES accounts (id),
            source TEXT NOT NULL,
            coin BIGINT NOT NULL,
            jewel BIGINT NOT NULL,
            heart BIGINT NOT NULL,
            granted_at BIGINT NOT NULL);
        CREATE INDEX service_grants_owner ON service_grants (account_id, granted_at);
        CREATE TABLE account_flags (
            account_id BIGINT PRIMARY KEY REFERENCES accounts (id),
            reason TEXT NOT NULL,
            flagged_at BIGINT NOT NULL);
        """,
        // One row per player and table; the others are set aside (see the SQLite step).
        """
        CREATE TABLE user_rows_set_aside (
            in_date TEXT PRIMARY KEY,
            account_id BIGINT NOT NULL,
            table_name TEXT NOT NULL,
            columns TEXT NOT NULL,
            column_names TEXT[] NOT NULL,
            created_at BIGINT NOT NULL,
            updated_at BIGINT NOT NULL);
        INSERT INTO user_rows_set_aside (in_date, account_id, table_name, columns, column_names, created_at, updated_at)
            SELECT u.in_date, u.account_id, u.table_name, u.columns, u.column_names, u.created_at, u.updated_at FROM user_rows u
            WHERE u.in_date <> (SELECT k.in_date FROM user_rows k WHERE k.account_id = u.account_id AND k.table_name = u.table_name
                                ORDER BY k.updated_at DESC, k.in_date DESC LIMIT 1);
        DELETE FROM user_rows u USING user_rows_set_aside x WHERE u.in_date = x.in_date;
        DROP INDEX user_rows_owner;
        CREATE UNIQUE INDEX user_rows_owner ON user_rows (account_id, table_name);
        """,
        // Guest ids are kept only as their hash, the same text Security/GuestKeys.cs makes.
        """
        UPDATE accounts SET guest_id = 'sha256:' || encode(sha256(convert_to(guest_id, 'UTF8')), 'hex');
        """,
        // Operator accounts of the web console and their signed-in sessions.
        """
        CREATE TABLE operators (
            name TEXT PRIMARY KEY,
            role TEXT NOT NULL,
            password_salt BYTEA NOT NULL,
            password_hash BYTEA NOT NULL,
            password_iterations INTEGER NOT NULL,
            failed_sign_ins INTEGER NOT NULL,
            locked_until BIGINT NOT NULL,
            created_at BIGINT NOT NULL);
        CREATE TABLE operator_sessions (
            token_hash BYTEA PRIMARY KEY,
            operator_name TEXT NOT NULL REFERENCES operators (name),
            form_token TEXT NOT NULL,
            expires_at BIGINT NOT NULL,
            created_at BIGINT NOT NULL);
        CREATE INDEX operator_sessions_owner ON operator_sessions (operator_name);
        """,
    ];
}
