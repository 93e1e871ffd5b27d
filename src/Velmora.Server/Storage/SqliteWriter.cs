using System.Data;
using System.Collections.Concurrent;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage;

/// <summary>
/// The one connection a <see cref="SqliteDatabase"/> writes through. Writes queue here and each turn commits every
/// write waiting, one savepoint each, in a single transaction: a burst of submissions costs one commit, not one each.
/// A writer hears of its result only after the commit that holds its rows, or its savepoint's rollback.
/// There is no writer thread: whichever write finds the connection free takes the turns.
/// </summary>
internal sealed class SqliteWriter
{
    // Enough to share a commit among a burst of connections, few enough that no one waits behind a long turn.
    private const int MostPerTurn = 128;

    private readonly ConcurrentQueue<Pending> _queue = new();
    private readonly string _connectionString;
    private SqliteConnection? _db;
    private int _busy;
    private int _posting;
    private int _stopping;

    public SqliteWriter(string connectionString) =>
        _connectionString = new SqliteConnectionStringBuilder(connectionString) { Pooling = false }.ToString();

    /// <summary>False once the writer is stopping; the caller then starts another.</summary>
    public bool TryPost<T>(Func<SqliteConnection, SqliteTransaction, T> work, out Task<T> done)
    {
        var pending = new Pending<T>(work);
        done = pending.Done.Task;
        Interlocked.Increment(ref _posting);
        try
        {
            if (Volatile.Read(ref _stopping) != 0) return false;
            _queue.Enqueue(pending);
            // A write that finds nobody writing takes the turns itself, on its own thread: alone it waits for no
            // hand-over, and writes that arrive meanwhile queue for the next turn instead of for a lock.
            if (Interlocked.Exchange(ref _busy, 1) == 0) TakeTurns(pending);
            return true;
        }
        finally
        {
            Interlocked.Decrement(ref _posting);
        }
    }

    /// <summary>Finishes what is queued, then closes the connection.</summary>
    public void Stop()
    {
        Interlocked.Exchange(ref _stopping, 1);
        SpinWait.SpinUntil(() => Volatile.Read(ref _posting) == 0 && Volatile.Read(ref _busy) == 0 && _queue.IsEmpty);
        _db?.Dispose();
        _db = null;
    }

    // Runs with _busy held; lets go of it when the queue is empty, or hands the rest to the thread pool once
    // the caller's own write is answered, so no caller waits on writes that came after it.
    private void TakeTurns(Pending? mine)
    {
        var turn = new List<Pending>(MostPerTurn);
        while (true)
        {
            turn.Clear();
            while (turn.Count < MostPerTurn && _queue.TryDequeue(out var pending)) turn.Add(pending);
            if (turn.Count == 0)
            {
                Volatile.Write(ref _busy, 0);
                // a write queued just before the release found _busy held: take its turn unless another did
                if (_queue.IsEmpty || Interlocked.Exchange(ref _busy, 1) != 0) return;
                continue;
            }
            try
            {
                _db ??= Open();
                Commit(_db, turn);
            }
            catch (Exception e)
            {
                // the commit failed: nothing of this turn is stored; a fresh connection for the next one
                foreach (var pending in turn) pending.Fail(e);
                _db?.Dispose();
                _db = null;
            }
            if (mine is { IsDone: true } && !_queue.IsEmpty)
            {
                ThreadPool.UnsafeQueueUserWorkItem(_ => TakeTurns(null), null);
                return;
            }
        }
    }

    private static void Commit(SqliteConnection db, List<Pending> turn)
    {
        // IMMEDIATE: the file's write lock from the start, also against other processes on the same file
        using (var tx = db.BeginTransaction(IsolationLevel.Serializable))
        {
            if (turn.Count == 1)
            {
                try { turn[0].Run(db, tx); }
                catch (Exception e) { turn[0].Fail(e); return; }
            }
            else
            {
                for (var i = 0; i < turn.Count; i++)
                {
                    Savepoint(db, tx, "SAVEPOINT w");
                    try
                    {
                        turn[i].Run(db, tx);
                        Savepoint(db, tx, "RELEASE w");
                    }
                    catch (Exception e)
                    {
                        Savepoint(db, tx, "ROLLBACK TO w");
                        Savepoint(db, tx, "RELEASE w");
                        turn[i].Fail(e);
                    }
                }
            }
            tx.Commit();
        }
        foreach (var pending in turn) pending.Succeed();
    }

    // kept prepared like the statements of the writes themselves: a shared turn runs two for every write
    private static void Savepoint(SqliteConnection db, SqliteTransaction tx, string sql) =>
        KeptPrepared.For(db, tx, sql).ExecuteNonQuery();

    private SqliteConnection Open()
    {
        var db = new SqliteConnection(_connectionString);
        db.Open();
        db.Execute("PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=10000;");
        return db;
    }

    private abstract class Pending
    {
        public bool IsDone { get; protected set; }
        public abstract void Run(SqliteConnection db, SqliteTransaction tx);
        public abstract void Succeed();
        public abstract void Fail(Exception e);
    }

    private sealed class Pending<T>(Func<SqliteConnection, SqliteTransaction, T> work) : Pending
    {
        private T _result = default!;
        private bool _failed;

        // replies go out on the thread pool, not on the writer's turn
        public TaskCompletionSource<T> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override void Run(SqliteConnection db, SqliteTransaction tx) => _result = work(db, tx);

        public override void Succeed()
        {
            if (!_failed) Done.TrySetResult(_result);
            IsDone = true;
        }

        public override void Fail(Exception e)
        {
            _failed = true;
            Done.TrySetException(e);
            IsDone = true;
        }
    }
}
