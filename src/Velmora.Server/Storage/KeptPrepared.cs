using System.Data.Common;
using System.Runtime.CompilerServices;

namespace Velmora.Server.Storage;

/// <summary>
/// Commands kept per connection, so a statement run on every submission is prepared once. Only for a connection
/// that lives long (the SQLite writer's); its parameters are named @p0, @p1, ... in the order given.
/// </summary>
internal static class KeptPrepared
{
    private static readonly ConditionalWeakTable<DbConnection, Dictionary<string, DbCommand>> Kept = new();

    public static DbCommand For(DbConnection db, DbTransaction tx, string sql, params object?[] values)
    {
        var commands = Kept.GetValue(db, _ => new Dictionary<string, DbCommand>());
        if (!commands.TryGetValue(sql, out var command))
        {
            command = db.CreateCommand();
            command.CommandText = sql;
            for (var i = 0; i < values.Length; i++)
            {
                var parameter = command.CreateParameter();
                parameter.ParameterName = "@p" + i;
                command.Parameters.Add(parameter);
            }
            commands.Add(sql, command);
        }
        command.Transaction = tx;
        for (var i = 0; i < values.Length; i++) command.Parameters[i].Value = values[i] ?? DBNull.Value;
        return command;
    }
}
