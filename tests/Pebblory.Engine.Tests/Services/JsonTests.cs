/*
 * Checks the Json wrapper over System.Text.Json: round trips, hand-written input, error messages
 * and unknown types. Serialization relies on source-generated metadata, so a type has to be listed
 * in a registered context before it can be read or written. The constructor registers the test
 * context, whose options allow public fields, named floating-point values, comments and trailing
 * commas.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pebblory.Engine.Tests.Services;

[JsonSourceGenerationOptions(
    IncludeFields = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(JsonTests.LevelRecord))]
[JsonSerializable(typeof(JsonTests.TubeRecord))]
internal sealed partial class JsonTestRecords : JsonSerializerContext;

public sealed class JsonTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the same context is added repeatedly and
    /// AddContext has to accept that.
    /// </summary>
    public JsonTests() => Json.AddContext(JsonTestRecords.Default);

    /// <summary>
    /// Must stay out of the JsonSerializable list above, or the last test has nothing to be
    /// refused.
    /// </summary>
    public sealed class Unlisted
    {
        public int Level;
    }

    /// <summary>
    /// Numbered implicitly from 0 and written as numbers, so moving a member changes what existing
    /// text means.
    /// </summary>
    public enum Mood
    {
        kCalm,
        kHappy,
        kCross,
    }

    public sealed class LevelRecord
    {
        public int Level;
        public string Name = "";
        public float[] Times = [];
        public Mood Feeling;
        public List<TubeRecord> Tubes = [];

        public bool Solved { get; set; }
    }

    public sealed class TubeRecord
    {
        public string Colors = "";
        public int Capacity;
    }

    [Fact]
    public void PlainRecordRoundTripsWithFieldsUnderTheirExactNamesAndEnumsAsNumbers()
    {
        // Chosen to strain the format: quotes and a non-ASCII letter need escaping or encoding,
        // and infinity has no plain JSON number, so it works just because the context allows named
        // literals.
        var record = new LevelRecord
        {
            Level = 12,
            Name = "Twelve \"quoted\" é",
            Times = [1.5f, float.PositiveInfinity],
            Feeling = Mood.kCross,
            Tubes = [new TubeRecord { Colors = "RRGB", Capacity = 4 }],
            Solved = true,
        };

        var text = Json.Serialize(record);
        var back = Json.Deserialize<LevelRecord>(text);

        Assert.Contains("\"Level\":12", text);
        // kCross is the third member, hence 2.
        Assert.Contains("\"Feeling\":2", text);
        Assert.Contains("\"Solved\":true", text);
        Assert.Equal(12, back.Level);
        Assert.Equal(record.Name, back.Name);
        Assert.Equal(record.Times, back.Times);
        Assert.Equal(Mood.kCross, back.Feeling);
        Assert.Equal("RRGB", Assert.Single(back.Tubes).Colors);
        Assert.True(back.Solved);
        Assert.Contains("\n", Json.Serialize(record, pretty: true));
    }

    [Fact]
    public void HandWrittenTextWithCommentsAndTrailingCommasIsRead()
    {
        var back = Json.Deserialize<TubeRecord>("""
            {
              // a tube as a designer writes it
              "Colors": "RGBY",
              "Capacity": 4,
            }
            """);
        Assert.Equal(("RGBY", 4), (back.Colors, back.Capacity));
    }

    [Theory]
    [InlineData("{\"Level\": 3,", "LineNumber")]
    [InlineData("{\"Level\": \"three\"}", "Level")]
    [InlineData("not json", "invalid")]
    [InlineData("", "empty")]
    [InlineData("null", "null")]
    public void MalformedTextIsAFormatExceptionNamingTheReason(string text, string reasonMentions)
    {
        // Syntax errors, a wrong value type and a bare null, which is valid JSON but no record,
        // come out as one exception type. The original reason is kept in the message, such as the
        // parser's line number for the cut-off object.
        var e = Assert.Throws<FormatException>(() => Json.Deserialize<LevelRecord>(text));
        Assert.StartsWith("Not valid JSON for LevelRecord", e.Message);
        Assert.Contains(reasonMentions, e.Message);

        Assert.False(Json.TryDeserialize<LevelRecord>(text, out var value, out var error));
        Assert.Null(value);
        // Both paths must give the same text, so callers can switch between them without losing
        // detail.
        Assert.Equal(e.Message, error);
    }

    [Fact]
    public void NamesAreMatchedExactly()
    {
        var back = Json.Deserialize<TubeRecord>("{\"colors\": \"R\", \"Capacity\": 2}");
        // Lowercase 'colors' is skipped as an unknown name, not reported, so the field keeps its
        // initial value.
        Assert.Equal("", back.Colors);
        Assert.Equal(2, back.Capacity);
    }

    [Fact]
    public void ARecordInNoContextIsRefusedWithItsNameOnBothPaths()
    {
        var thrown = Assert.Throws<NotSupportedException>(() => Json.Serialize(new Unlisted()));
        Assert.Contains("Unlisted", thrown.Message);
        // The Try form reports an unregistered type through its error text, where Serialize
        // throws.
        Assert.False(Json.TryDeserialize<Unlisted>("{\"Level\":1}", out _, out var error));
        Assert.Contains("Unlisted", error);
    }
}
