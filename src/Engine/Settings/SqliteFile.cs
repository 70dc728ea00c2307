using SQLitePCL;

namespace Engine.Settings;

/// <summary>
/// A thin handle on one SQLite file, driven through the native library directly so that every call
/// returns within the busy timeout it is given (the ADO.NET layer retries a locked file for whole seconds
/// on its own). Result codes come back as <see cref="SqliteFailure"/> exceptions carrying the primary code.
/// </summary>
internal sealed class SqliteFile : IDisposable
{
    private sqlite3? db;

    static SqliteFile() => Batteries_V2.Init();

    private SqliteFile(sqlite3 db) => this.db = db;

    /// <summary>
    /// Opens <paramref name="path"/>: read-write (creating it) or read-only. <paramref name="immutable"/>
    /// reads the file as it stands, taking no locks and ignoring a write-ahead log (for a file that cannot be
    /// locked at all). Throws <see cref="SqliteFailure"/>.
    /// </summary>
    public static SqliteFile Open(string path, bool readOnly, bool immutable = false)
    {
        int flags = readOnly ? raw.SQLITE_OPEN_READONLY : raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE;
        string name = path;
        if (immutable)
        {
            flags = raw.SQLITE_OPEN_READONLY | raw.SQLITE_OPEN_URI;
            name = new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1";
        }
        int rc = raw.sqlite3_open_v2(name, out var handle, flags | raw.SQLITE_OPEN_FULLMUTEX, null);
        if (rc != raw.SQLITE_OK)
        {
            string message = handle is null ? raw.sqlite3_errstr(rc).utf8_to_string() : raw.sqlite3_errmsg(handle).utf8_to_string();
            handle?.Dispose();
            throw new SqliteFailure(rc, message);
        }
        raw.sqlite3_extended_result_codes(handle, 0);
        return new SqliteFile(handle);
    }

    private sqlite3 Handle => db ?? throw new ObjectDisposedException(nameof(SqliteFile));

    /// <summary>How long a call waits for another connection's lock before failing as busy, in milliseconds.</summary>
    public void SetBusyTimeout(int milliseconds) => raw.sqlite3_busy_timeout(Handle, milliseconds);

    /// <summary>Whether the file was opened read-only (asked for, or the system refused to write it).</summary>
    public bool IsReadOnly => raw.sqlite3_db_readonly(Handle, "main") == 1;

    /// <summary>Runs statements that return no rows.</summary>
    public void Execute(string sql)
    {
        int rc = raw.sqlite3_exec(Handle, sql, out string? error);
        if (rc != raw.SQLITE_OK)
            throw new SqliteFailure(rc, error ?? raw.sqlite3_errstr(rc).utf8_to_string());
    }

    /// <summary>Rolls back an open transaction, ignoring failure (there may be none).</summary>
    public void TryRollback()
    {
        if (db is not null && raw.sqlite3_get_autocommit(db) == 0)
            raw.sqlite3_exec(db, "ROLLBACK;");
    }

    /// <summary>Prepares one statement.</summary>
    public Statement Prepare(string sql)
    {
        int rc = raw.sqlite3_prepare_v2(Handle, sql, out sqlite3_stmt statement);
        if (rc != raw.SQLITE_OK)
            throw Failure(rc);
        return new Statement(this, statement);
    }

    private SqliteFailure Failure(int rc) => new(rc, raw.sqlite3_errmsg(Handle).utf8_to_string());

    /// <inheritdoc />
    public void Dispose()
    {
        if (db is null)
            return;
        TryRollback();
        db.Dispose();
        db = null;
    }

    /// <summary>One prepared statement; bind, step, read columns, reset.</summary>
    public sealed class Statement : IDisposable
    {
        private readonly SqliteFile file;
        private readonly sqlite3_stmt statement;

        internal Statement(SqliteFile file, sqlite3_stmt statement)
        {
            this.file = file;
            this.statement = statement;
        }

        /// <summary>Binds a text, integer, real or null (any other value is a caller error) to the 1-based parameter.</summary>
        public void Bind(int index, object? value)
        {
            int rc = value switch
            {
                null => raw.sqlite3_bind_null(statement, index),
                string s => raw.sqlite3_bind_text(statement, index, s),
                long l => raw.sqlite3_bind_int64(statement, index, l),
                int i => raw.sqlite3_bind_int64(statement, index, i),
                double d => raw.sqlite3_bind_double(statement, index, d),
                _ => throw new ArgumentException("Only text, whole numbers, reals and null can be bound.", nameof(value)),
            };
            if (rc != raw.SQLITE_OK)
                throw file.Failure(rc);
        }

        /// <summary>Steps once: true with a row to read, false when done.</summary>
        public bool Step()
        {
            int rc = raw.sqlite3_step(statement);
            if (rc == raw.SQLITE_ROW)
                return true;
            if (rc == raw.SQLITE_DONE)
                return false;
            throw file.Failure(rc);
        }

        /// <summary>Steps to the end, then resets for the next run with new bindings.</summary>
        public void Run()
        {
            try
            {
                while (Step())
                {
                }
            }
            finally
            {
                raw.sqlite3_reset(statement);
            }
        }

        /// <summary>The storage class of a 0-based column of the current row (<c>raw.SQLITE_INTEGER</c> and so on).</summary>
        public int ColumnType(int column) => raw.sqlite3_column_type(statement, column);

        /// <summary>The column as a whole number.</summary>
        public long Int64(int column) => raw.sqlite3_column_int64(statement, column);

        /// <summary>The column as a real.</summary>
        public double Double(int column) => raw.sqlite3_column_double(statement, column);

        /// <summary>The column as text ("" for null).</summary>
        public string Text(int column) => raw.sqlite3_column_text(statement, column).utf8_to_string() ?? string.Empty;

        /// <inheritdoc />
        public void Dispose() => statement.Dispose();
    }
}

/// <summary>A failed SQLite call: the primary result code and the library's message.</summary>
internal sealed class SqliteFailure : Exception
{
    public SqliteFailure(int code, string message)
        : base(message)
    {
        Code = code & 0xff;
    }

    /// <summary>The primary result code (<c>raw.SQLITE_BUSY</c>, <c>raw.SQLITE_FULL</c>, ...).</summary>
    public int Code { get; }

    /// <summary>Another connection holds the lock; trying again later may work.</summary>
    public bool IsBusy => Code is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;

    /// <summary>The file is damaged or is not a database at all.</summary>
    public bool IsDamaged => Code is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB;
}
