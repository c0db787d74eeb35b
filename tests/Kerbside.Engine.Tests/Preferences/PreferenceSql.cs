using Microsoft.Data.Sqlite;

namespace Kerbside.Engine.Tests.Preferences;

/// <summary>Changes a closed preference file behind the store's back, as another program (or an attacker) would.</summary>
internal static class PreferenceSql
{
    public static void Run(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
