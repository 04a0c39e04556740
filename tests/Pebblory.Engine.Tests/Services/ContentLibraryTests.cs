/*
 * Checks how content paths become texts, pictures, sounds, fonts and raw bytes, and what happens
 * when a file is missing, malformed or out of bounds. Each test writes files into a temporary
 * content folder with Put, loads them through the static Content class, and checks the result and
 * often the number of log lines. Failures are expected to answer null or false with a log line
 * rather than throw. The content folder sits one level inside the temporary folder, which leaves
 * room for files that exist but must not be reachable.
 */
using System.Numerics;
using Pebblory.Engine.Hosting;

namespace Pebblory.Engine.Tests.Services;

public sealed class ContentLibraryTests : IDisposable
{
    private readonly TempFolder folder = new("content");
    private readonly string contentRoot;
    private readonly HeadlessHost host;

    public ContentLibraryTests()
    {
        // A subfolder, not the temporary folder itself, so that '../secret' points at a real file
        // the tests can place there.
        contentRoot = Path.Combine(folder.Path, "content");
        Directory.CreateDirectory(contentRoot);
        host = new HeadlessHost(contentFolder: contentRoot);
    }

    public void Dispose()
    {
        // The host goes first because it reads from the folder that is deleted next.
        host.Dispose();
        folder.Dispose();
    }

    private void Put(string relative, byte[] bytes) => folder.Write("content/" + relative, bytes);

    private void Put(string relative, string text) => folder.Write("content/" + relative, text);

    /// <summary>
    /// Counts in the logger's recent lines, so it can tell 'logged once' from 'logged on each
    /// call'.
    /// </summary>
    private int LinesMentioning(string text) => Log.RecentLines.Count(l => l.Contains(text, StringComparison.Ordinal));

    [Theory]
    [InlineData("pipe")]
    [InlineData("device")]
    [InlineData("huge")]
    public void AFileThatWouldHangOrFloodIsNeverReadWhole(string kind)
    {
        var file = Path.Combine(contentRoot, "Levels", "7.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        switch (kind)
        {
            case "pipe":
                // Opening a named pipe that has no writer would normally block, so a loader that
                // simply opened the file would hang this test. The mkfifo command must exist where
                // the test runs.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", file))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "device":
                // /dev/zero never reaches an end, so reading until end of file would not finish.
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            default:
                // 17 MB is just above the 16384 KB (16 MB) cap named in the log line.
                File.WriteAllBytes(file, new byte[17 * 1024 * 1024]);
                break;
        }
        // A pipe or a device reads as empty, at once; a file above the cap is not read at all.
        Assert.Equal(kind == "huge" ? null : "", Content.LoadText("Levels/7"));
        Assert.Equal(kind == "huge" ? 1 : 0, LinesMentioning("more than the 16384 KB"));
    }

    [Fact]
    public void MissingContentAnswersNullWithOneLogLineHoweverOftenAsked()
    {
        for (var i = 0; i < 3; i++)
        {
            Assert.Null(Content.LoadText("Levels/404"));
            Assert.Null(Content.LoadTexture("UI/Nothing"));
        }
        // Three requests for each path leave one line, so a game asking every frame does not flood
        // the log.
        Assert.Equal(1, LinesMentioning("no text at 'Levels/404'"));
        Assert.Equal(1, LinesMentioning("no picture at 'UI/Nothing'"));
        Assert.False(Content.Exists("Levels/404"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Levels/../../secret")]
    [InlineData("..\\secret")]
    [InlineData("/secret")]
    [InlineData("")]
    public void PathsOutsideTheContentFolderAreRefused(string path)
    {
        // Placed beside the content folder, so a path that climbed out would find a file and the
        // null results prove a refusal, not just an absence.
        folder.Write("secret.txt", "do not read");
        Assert.Null(Content.LoadText(path));
        Assert.Null(Content.LoadBytes(path));
        Assert.False(Content.Exists(path));
        // Three calls with the same path share a single refusal line.
        Assert.Equal(1, LinesMentioning("Content: refused"));
    }

    [Fact]
    public void AbsolutePathToARealFileIsRefused()
    {
        var outside = folder.Write("secret.txt", "do not read");
        // LoadText tries .txt by itself, so the extension is removed to make the path match the
        // real file. Path.Combine lets a rooted second part replace the first, which is why
        // absolute paths need their own check.
        Assert.Null(Content.LoadText(Path.ChangeExtension(outside, null)));
        Assert.Null(Content.LoadBytes(outside));
        // Two lines, because the two calls used different paths, one without the extension and one
        // with it.
        Assert.Equal(2, LinesMentioning("content paths are relative"));
    }

    [Fact]
    public void ListingAFolderGivesItsTextsOnceEachWithoutExtensionsOrSubfolders()
    {
        Put("Levels/1.txt", "a");
        Put("Levels/2.txt", "b");
        Put("Levels/2.json", "b");
        Put("Levels/10.txt", "c");
        Put("Levels/notes.md", "d");
        Put("Levels/Old/3.txt", "e");

        // 2.txt and 2.json collapse into one name, notes.md is not a listed text type, and Old is
        // not entered. The order compares characters, not numbers, so 10 comes before 2.
        Assert.Equal(["Levels/1", "Levels/10", "Levels/2"], Content.ListTexts("Levels"));
        Assert.Empty(Content.ListTexts("Nowhere"));
        // This path leads back to the content folder itself, yet a path that leaves it on the way
        // is still refused.
        Assert.Empty(Content.ListTexts("../content"));
    }

    [Fact]
    public void TextTriesTxtThenJsonThenCsvThenTheExactName()
    {
        Put("A/one.txt", "txt");
        Put("A/one.json", "json");
        Put("A/two.json", "json");
        Put("A/two.csv", "csv");
        Put("A/three.csv", "csv");
        Put("A/three", "exact");
        Put("A/four", "exact");
        Put("A/five.md", "markdown");

        Assert.Equal("txt", Content.LoadText("A/one"));
        Assert.Equal("json", Content.LoadText("A/two"));
        // The extensionless file 'three' exists too, but .csv is tried before the exact name.
        Assert.Equal("csv", Content.LoadText("A/three"));
        Assert.Equal("exact", Content.LoadText("A/four"));
        Assert.Equal("markdown", Content.LoadText("A/five.md"));
        // .md is not among the extensions tried, so that file is found just by its full name, as
        // in the line above.
        Assert.Null(Content.LoadText("A/five"));
    }

    [Fact]
    public void RedundantSeparatorsNameTheSameCachedAsset()
    {
        Put("UI/Play.png", MediaFixtures.Png(3, 2));
        var texture = Content.LoadTexture("UI/Play");
        // The path is normalised before the cache lookup; otherwise each spelling would load its
        // own copy of the texture.
        Assert.Same(texture, Content.LoadTexture("UI//./Play"));
        Assert.Equal("UI/Play", texture!.Path);
    }

    [Fact]
    public void PictureSizeComesFromThePngHeader()
    {
        Put("UI/Play.png", MediaFixtures.Png(3, 2));
        var texture = Content.LoadTexture("UI/Play");
        Assert.NotNull(texture);
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.True(Content.Exists("UI/Play"));
    }

    [Theory]
    [InlineData("<html>404 Not Found</html>")]
    [InlineData("")]
    public void AFileThatIsNotAPngIsLoggedAndAnswersNull(string body)
    {
        Put("UI/Broken.png", body);
        Assert.Null(Content.LoadTexture("UI/Broken"));
        Assert.Null(Content.LoadSprite("UI/Broken"));
        // The sprite load meets the same bad picture, but the failure is logged once for both
        // calls.
        Assert.Equal(1, LinesMentioning("picture 'UI/Broken' (Broken.png) is not a PNG"));
    }

    [Fact]
    public void SpritesAreCachedPerPathAndArgumentsAndShareTheirTexture()
    {
        Put("Balls/Red.png", MediaFixtures.Png(40, 20));
        var a = Content.LoadSprite("Balls/Red");
        var b = Content.LoadSprite("Balls/Red");
        var c = Content.LoadSprite("Balls/Red", pixelsPerUnit: 20, pivot: new Vector2(0.5f, 0f), border: new Vector4(2, 2, 2, 2));

        Assert.Same(a, b);
        Assert.NotSame(a, c);
        Assert.Same(a!.Texture, c!.Texture);
        // The default is 100 pixels per unit: 40 by 20 pixels give 0.4 by 0.2 units. At 20 pixels
        // per unit the same picture measures 2 by 1.
        Assert.Equal(new Vector2(0.4f, 0.2f), a.WorldSize);
        Assert.Equal(new Vector2(2f, 1f), c.WorldSize);
        Assert.Equal(new Vector2(0.5f, 0f), c.Pivot);
        Assert.Equal(new Vector4(2, 2, 2, 2), c.Border);
    }

    [Theory]
    [InlineData(44100, 2, 16, 44100 * 4, false, 1.0f)]
    [InlineData(8000, 1, 16, 8000, false, 0.5f)]
    [InlineData(22050, 1, 8, 11025, true, 0.5f)]
    public void WavLengthIsTheDataChunkOverTheByteRate(int rate, int channels, int bits, int dataBytes, bool listChunkFirst, float seconds)
    {
        // Byte rate is rate * channels * bits / 8. 44100 * 2 * 2 = 176400 bytes a second, matching
        // the data, gives 1 s; 8000 bytes at 16000 a second give 0.5 s. The last case puts another
        // chunk before the data, so the reader has to walk the chunks instead of assuming a fixed
        // offset.
        Put("Sounds/Drop.wav", MediaFixtures.Wav(rate, channels, bits, dataBytes, listChunkFirst));
        var clip = Content.LoadAudioClip("Sounds/Drop");
        Assert.NotNull(clip);
        Assert.Equal(".wav", clip.Extension);
        Assert.Equal(seconds, clip.Length, 3);
    }

    [Fact]
    public void WavCutShortCountsOnlyTheSamplesThatArePresent()
    {
        var full = MediaFixtures.Wav(8000, 1, 16, 16000);
        // Keeps the 44-byte header and 8000 of the 16000 data bytes. The header still promises 1
        // s, but the bytes present last 0.5 s.
        Put("Sounds/Cut.wav", full[..(44 + 8000)]);
        Assert.Equal(0.5f, Content.LoadAudioClip("Sounds/Cut")!.Length, 3);
    }

    [Fact]
    public void OggLengthIsTheLastGranuleOverTheSampleRate()
    {
        // The final granule is 44100 * 3 / 2 = 66150 samples, and 66150 / 44100 = 1.5 s.
        Put("Music/Theme.ogg", MediaFixtures.OggVorbis(44100, 44100 * 3 / 2));
        var clip = Content.LoadAudioClip("Music/Theme");
        Assert.NotNull(clip);
        Assert.Equal(".ogg", clip.Extension);
        Assert.Equal(1.5f, clip.Length, 3);
        Assert.Same(clip, Content.LoadAudioClip("Music/Theme"));
    }

    [Fact]
    public void SoundsThatAreNotWavOrVorbisAreLoggedAndAnswerNull()
    {
        Put("Sounds/Fake.wav", "RIFF but not really");
        // An Ogg page header is 27 bytes plus a segment table, here one byte, so the first packet
        // begins at offset 28. Overwriting its start turns a Vorbis stream into one that announces
        // Opus.
        var opus = MediaFixtures.OggVorbis(48000, 48000);
        "OpusHead"u8.CopyTo(opus.AsSpan(28));
        Put("Sounds/Opus.ogg", opus);

        Assert.Null(Content.LoadAudioClip("Sounds/Fake"));
        Assert.Null(Content.LoadAudioClip("Sounds/Opus"));
        Assert.Equal(1, LinesMentioning("'Sounds/Fake' (Fake.wav) is not a WAV file"));
        Assert.Equal(1, LinesMentioning("'Sounds/Opus' (Opus.ogg) is Ogg Opus audio"));
    }

    [Fact]
    public void FontsLoadFromTtfAndOtfAndOtherBytesAreRefused()
    {
        Put("Fonts/Main.ttf", MediaFixtures.TrueTypeStub());
        // The OTTO signature followed by eight zero bytes fills the 12-byte header of an OpenType
        // file; the loader accepts it without any tables.
        Put("Fonts/Alt.otf", [.. "OTTO"u8, 0, 0, 0, 0, 0, 0, 0, 0]);
        Put("Fonts/Bad.ttf", "not a font at all");

        Assert.Equal("Fonts/Main", Content.LoadFont("Fonts/Main")!.Path);
        Assert.Same(Content.LoadFont("Fonts/Main"), Content.LoadFont("Fonts/Main"));
        Assert.NotNull(Content.LoadFont("Fonts/Alt"));
        Assert.Null(Content.LoadFont("Fonts/Bad"));
        Assert.Equal(1, LinesMentioning("font 'Fonts/Bad' (Bad.ttf) is not a TrueType"));
    }

    [Fact]
    public void BytesPreferTheExactNameAndAreAFreshCopyEachTime()
    {
        Put("Data/blob", [1, 2, 3]);
        Put("Data/blob.bytes", [9]);
        Put("Data/other.bytes", [4, 5]);

        var first = Content.LoadBytes("Data/blob")!;
        // Raw bytes try the exact name first, the reverse of LoadText, so blob wins over
        // blob.bytes.
        Assert.Equal([1, 2, 3], first);
        // Changes the caller's array to show that the next load is not affected by it.
        first[0] = 42;
        Assert.Equal([1, 2, 3], Content.LoadBytes("Data/blob"));
        Assert.Equal([4, 5], Content.LoadBytes("Data/other"));
    }
}
