using Microsoft.Data.Sqlite;

namespace Obrek.Server;

/// <summary>
/// Runs SQL written as an interpolated string. Each hole becomes a parameter, never a part of the text.
/// Statements stay prepared: compiling them takes longer than running them.
/// </summary>
internal sealed class Statements(SqliteConnection connection)
{
    private readonly Dictionary<string, SqliteCommand> _prepared = [];

    public void Execute(FormattableString sql) => Bind(sql).ExecuteNonQuery();

    public long Number(FormattableString sql) => Query(sql, row => row.GetInt64(0)).Single();

    public List<T> Query<T>(FormattableString sql, Func<SqliteDataReader, T> read)
    {
        using var reader = Bind(sql).ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
            rows.Add(read(reader));
        return rows;
    }

    private SqliteCommand Bind(FormattableString sql)
    {
        if (!_prepared.TryGetValue(sql.Format, out var command))
        {
            var names = Enumerable.Range(0, sql.ArgumentCount).Select(index => $"@p{index}").ToArray();
            command = new SqliteCommand(string.Format(sql.Format, names), connection);
            command.Parameters.AddRange(names.Select(name => new SqliteParameter(name, null)));
            _prepared.Add(sql.Format, command);
        }

        for (var index = 0; index < sql.ArgumentCount; index++)
            command.Parameters[index].Value = sql.GetArgument(index);
        return command;
    }
}
