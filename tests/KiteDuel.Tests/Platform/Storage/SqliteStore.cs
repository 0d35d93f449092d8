/*
 * Gives tests raw SQL access to a save file, turning each result row into one string with its
 * columns joined by "|", so that expected rows can be written as plain literals.
 */
using Microsoft.Data.Sqlite;

namespace KiteDuel.Tests.Platform.Storage;

/// <summary>Looks at a save file from outside the store, through a connection of its own.</summary>
internal static class SqliteStore
{
    public static SqliteConnection Connect(string path)
    {
        // Without pooling, disposing the connection really closes the file, so no handle lingers
        // when a test replaces or deletes it.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public static List<string> Query(string path, string sql)
    {
        using var connection = Connect(path);
        return Query(connection, sql);
    }

    public static List<string> Query(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        // Invariant formatting keeps 0.5 as "0.5" under any culture; NULL becomes an empty string.
        while (reader.Read())
            rows.Add(string.Join("|", Enumerable.Range(0, reader.FieldCount).Select(i => Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture))));
        return rows;
    }
}
