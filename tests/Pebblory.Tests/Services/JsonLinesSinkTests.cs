/*
 * Checks the analytics sink that writes one JSON object per line, first by formatting a single
 * line directly and then by appending records from a running game. The first test covers the value
 * types and a repeated field name. The second covers order, capture of the values at the time of
 * the call, and that stopping the game gets the pending records into the file.
 */
using System.Text.Json;
using Pebblory.Services.Analytics;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Services;

public sealed class JsonLinesSinkTests
{
    [Fact]
    public void ALineHoldsEveryKindOfLoggedValueAndStaysValidJson()
    {
        // The fields are a list of pairs and not a dictionary, so "count" can be given twice, with
        // 3 and then 4. The big value does not fit in 32 bits, and NaN has no JSON number form, so
        // it is expected back as text.
        var line = JsonLinesSink.Line(new DateTime(2027, 1, 4, 3, 0, 0, DateTimeKind.Utc),
        [
            new("name", "Level_Completed \"quoted\" é"),
            new("valueToSum", null),
            new("count", 3),
            new("big", 5_000_000_000L),
            new("ratio", 1.5f),
            new("broken", float.NaN),
            new("flag", true),
            new("parameters", new Dictionary<string, object> { ["levelNumber"] = 7, ["theme"] = "Sea" }),
            new("texts", new Dictionary<string, string> { ["stars"] = "3" }),
            new("count", 4),
        ]);

        Assert.EndsWith("\n", line);
        var root = JsonDocument.Parse(line).RootElement;
        // EnumerateObject would list a repeated name twice, so this also proves that "count" is
        // written only once.
        Assert.Equal(["time", "name", "valueToSum", "count", "big", "ratio", "broken", "flag", "parameters", "texts"],
            root.EnumerateObject().Select(p => p.Name));
        Assert.Equal("2027-01-04T03:00:00.0000000Z", root.GetProperty("time").GetString());
        Assert.Equal("Level_Completed \"quoted\" é", root.GetProperty("name").GetString());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("valueToSum").ValueKind);
        Assert.Equal(4, root.GetProperty("count").GetInt32()); // a repeated field keeps its first place, last value
        Assert.Equal(5_000_000_000L, root.GetProperty("big").GetInt64());
        Assert.Equal(1.5, root.GetProperty("ratio").GetDouble());
        Assert.Equal("NaN", root.GetProperty("broken").GetString());
        Assert.True(root.GetProperty("flag").GetBoolean());
        Assert.Equal(7, root.GetProperty("parameters").GetProperty("levelNumber").GetInt32());
        Assert.Equal("3", root.GetProperty("texts").GetProperty("stars").GetString());
    }

    [Fact]
    public void ARecordKeepsWhatItHeldWhenAppendedItsOrderAndReachesTheFileWhenTheGameStops()
    {
        // Declared outside the game's block so that the folder outlives the game and can be read
        // after it has stopped.
        using var data = new TestFolder();
        var parameters = new Dictionary<string, object> { ["levelNumber"] = 1 };
        using (var game = TestGame.Create().WithDataFolder(data.Path).Start())
        {
            for (var i = 0; i < 200; i++)
            {
                // The same dictionary is changed before each call. A sink that kept a reference to
                // it would write later numbers, or none after the Clear, in place of the value at
                // the time of Append.
                parameters["levelNumber"] = i;
                JsonLinesSink.Append("records.jsonl", [new("name", "Level_Started"), new("parameters", parameters)]);
            }
            parameters.Clear(); // the caller reuses its collection at once
        }

        // Read only after the game has been disposed, since that is what must bring the last
        // records to disk; a lost, doubled or reordered line would break the run from 0 to 199.
        var levels = File.ReadAllLines(Path.Combine(data.Path, "records.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("parameters").GetProperty("levelNumber").GetInt32());
        Assert.Equal(Enumerable.Range(0, 200), levels);
    }
}
