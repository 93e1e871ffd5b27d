using System.Data;
using System.Threading.Channels;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage;

/// <summary>
/// The one connection a <see cref="SqliteDatabase"/> writes through. Writes queue here and each turn commits every
/// write waiting, one savepoint each, in a single transaction: a burst of submissions costs one commit, not one each.
/// A writer hears of its result only after the commit that holds its rows, or its savepoint's rollback.
/// </summary>
internal sealed class SqliteWriter
{
    // Enough to share a commit among a burst of connections, few enough that no one waits behind a long turn.
    private const int MostPerTurn = 128;

    private readonly Channel<Pending> _queue = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleReader = true });
    private readonly string _connectionString;
    private readonly Task _turns;

    public SqliteWriter(string connectionString)
    {
        _connectionString = new SqliteConnectionStringBuilder(connectionString) { Pooling = false }.ToString();
        _turns = Task.Run(TakeTurns);
    }

    /// <summary>False once the writer is stopping; the caller then starts another.</summary>
    public bool TryPost<T>(Func<SqliteConnection, SqliteTransaction, T> work, out Task<T> done)
    {
        var pending = new Pending<T>(work);
        done = pending.Done.Task;
        return _queue.Writer.TryWrite(pending);
    }

    /// <summary>Finishes what is queued, then closes the connection.</summary>
    public void Stop()
    {
        _queue.Writer.TryComplete();
        _turns.GetAwaiter().GetResult();
    }

    private async Task TakeTurns()
    {
        SqliteConnection? db = null;
        var turn = new List<Pending>(MostPerTurn);
        try
        {
            while (await _queue.Reader.WaitToReadAsync())
            {
                turn.Clear();
                while (turn.Count < MostPerTurn && _queue.Reader.TryRead(out var pending)) turn.Add(pending);
                try
                {
                    db ??= Open();
                    Commit(db, turn);
                }
                catch (Exception e)
                {
                    // the commit failed: nothing of this turn is stored; a fresh connection for the next one
                    foreach (var pending in turn) pending.Fail(e);
                    db?.Dispose();
                    db = null;
                }
            }
        }
        finally
        {
            db?.Dispose();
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
                    tx.Save("w");
                    try
                    {
                        turn[i].Run(db, tx);
                        tx.Release("w");
                    }
                    catch (Exception e)
                    {
                        tx.Rollback("w");
                        tx.Release("w");
                        turn[i].Fail(e);
                    }
                }
            }
            tx.Commit();
        }
        foreach (var pending in turn) pending.Succeed();
    }

    private SqliteConnection Open()
    {
        var db = new SqliteConnection(_connectionString);
        db.Open();
        db.Execute("PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=10000;");
        return db;
    }

    private abstract class Pending
    {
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
        }

        public override void Fail(Exception e)
        {
            _failed = true;
            Done.TrySetException(e);
        }
    }
}
