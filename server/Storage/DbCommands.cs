using System.Data;
using System.Data.Common;

namespace Frondix.Server.Storage;

/// <summary>Small helpers to build parameterized commands on any ADO.NET provider.</summary>
internal static class DbCommands
{
    public static DbCommand Command(this DbConnection connection, string sql, params (string Name, DbType Type)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, type) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.DbType = type;
            command.Parameters.Add(p);
        }
        return command;
    }

    public static DbCommand With(this DbCommand command, params object[] values)
    {
        for (var i = 0; i < values.Length; i++)
            command.Parameters[i].Value = values[i];
        return command;
    }

    /// <summary>The stored row whose score and order number are at columns <paramref name="at"/> and the next; null when they are null.</summary>
    public static ScoreRow? ScoreRowAt(this DbDataReader r, long player, int board, int at) =>
        r.IsDBNull(at) ? null : new ScoreRow(player, board, r.GetInt32(at), r.GetInt64(at + 1));

    public static void Execute(this DbConnection connection, string sql)
    {
        using var command = connection.Command(sql);
        command.ExecuteNonQuery();
    }
}
