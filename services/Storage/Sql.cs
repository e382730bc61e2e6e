using Microsoft.Data.Sqlite;

namespace Velsamo.Services.Storage;

/// <summary>Runs statements inside a transaction; values are bound to $1, $2 and so on.</summary>
internal readonly struct Sql(SqliteConnection connection)
{
    /// <summary>Returns the number of rows changed.</summary>
    public int Run(string statement, params ReadOnlySpan<object?> values)
    {
        using var command = Prepare(statement, values);
        return command.ExecuteNonQuery();
    }

    public List<T> Rows<T>(Func<SqliteDataReader, T> read, string query, params ReadOnlySpan<object?> values)
    {
        using var command = Prepare(query, values);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(read(reader));
        }

        return rows;
    }

    /// <summary>The first column of the first row, or 0 without a row.</summary>
    public long Number(string query, params ReadOnlySpan<object?> values) => Rows(row => row.GetInt64(0), query, values).FirstOrDefault();

    private SqliteCommand Prepare(string text, ReadOnlySpan<object?> values)
    {
        var command = connection.CreateCommand();
        command.CommandText = text;
        for (var i = 0; i < values.Length; i++)
        {
            command.Parameters.AddWithValue($"${i + 1}", values[i] ?? DBNull.Value);
        }

        return command;
    }
}
