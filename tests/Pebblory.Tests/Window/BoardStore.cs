using Pebblory.Engine;

namespace Pebblory.Tests.Window;

/// <summary>Reads what a game in a window left in its data folder.</summary>
internal static class BoardStore
{
    /// <summary>The stored board of level 1: each tube's balls top first, tubes apart by "|".</summary>
    public static string SavedBoard(string data)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(data, "pebblory.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT stateJson FROM LevelState WHERE levelNumber = 1";
        var json = command.ExecuteScalar() as string ?? "";
        var state = Json.Deserialize<Pebblory.Board.GameplayManager.LevelState>(json);
        return string.Join("|", state.tubes.Select(t => string.Join(" ", t.itemesNames)));
    }
}
