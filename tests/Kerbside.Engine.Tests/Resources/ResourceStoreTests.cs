/*
 * Tests looking up files in a resource folder by a '/'-separated name, with or without the
 * extension. The constructor fills a temporary folder with texts, pictures and sounds, and the
 * tests load them through one store and read its log. Three outcomes are kept apart: a found file
 * loads, a missing or undecodable one gives null with a warning, and a name that could point
 * outside the folder throws.
 */
using Kerbside.TestPictures;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Resources;
using Kerbside.Engine.Tests.Web;

namespace Kerbside.Engine.Tests.Resources;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly PlatformLog _log = new(null, writeToConsole: false);
    private readonly ResourceStore _store;

    /// <summary>
    /// xUnit makes a new instance for every case, so the folder, log and cache start fresh each
    /// time. Some names share a stem on purpose, such as level1.json beside level1.txt.
    /// </summary>
    public ResourceStoreTests()
    {
        _store = new ResourceStore(_folder.Path, _log);
        _folder.Write("AdsSettingsData.json", "{\"mode\":1}");
        _folder.Write("levels/level1.json", "{\"cars\":1}");
        _folder.Write("levels/level1.txt", "not this one");
        _folder.Write("notes.txt", "plain notes");
        _folder.Write("setup.cfg", "a=1");
        _folder.Write("ui/coin.png", PngWriter.Encode(1, 1, [10, 20, 30, 255]));
        _folder.Write("ui/broken.png", "not a picture");
        _folder.Write("sounds/coin.wav", [1, 2, 3]);
        _folder.Write("sounds/theme.ogg", [4, 5, 6]);
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// With both files present, the bare name levels/level1 picks the .json; the .txt needs its
    /// full name. The empty log shows that a successful lookup leaves no warning.
    /// </summary>
    [Theory]
    [InlineData("AdsSettingsData", "{\"mode\":1}")]
    [InlineData("levels/level1", "{\"cars\":1}")]
    [InlineData("levels/level1.txt", "not this one")]
    [InlineData("notes", "plain notes")]
    [InlineData("setup", "a=1")]
    [InlineData("./notes.txt", "plain notes")]
    public void Text_is_found_with_or_without_its_extension(string name, string expected)
    {
        Assert.Equal(expected, _store.LoadText(name));
        Assert.True(_store.Exists(name));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Pictures_are_decoded_once_and_sounds_name_their_file()
    {
        var coin = _store.LoadTexture("ui/coin");
        var clip = _store.LoadAudioClip("sounds/theme");

        Assert.NotNull(coin);
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, coin.Rgba);
        // Both spellings must lead to the same object, so the decoded picture is shared whether or
        // not the caller gives the extension.
        Assert.Same(coin, _store.LoadTexture("ui/coin.png"));
        Assert.NotNull(clip);
        Assert.Equal(Path.Combine(_folder.Path, "sounds", "theme.ogg"), clip.FilePath);
        Assert.Equal("sounds/theme", clip.Name);
        Assert.Equal(new byte[] { 1, 2, 3 }, _store.LoadBytes("sounds/coin"));
        Assert.Equal(Path.Combine(_folder.Path, "sounds", "coin.wav"), _store.Path("sounds/coin"));
    }

    /// <summary>
    /// ui/coin.jpg stays missing although coin.png exists, since a given extension is not swapped
    /// for another. A folder such as levels is no resource either.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("levels/level9")]
    [InlineData("ui/coin.jpg")]
    [InlineData("levels")]
    public void A_missing_resource_gives_null_and_a_warning(string name)
    {
        Assert.Null(_store.LoadText(name));
        Assert.Null(_store.LoadAudioClip(name));
        Assert.False(_store.Exists(name));
        Assert.Null(_store.Path(name));

        // Four lookups are made but exactly two warnings may result, so not every call may report
        // the miss.
        Assert.Equal(2, _log.Lines.Count(l => l.Kind == LogKind.Warning && l.Text.StartsWith("Resources: ") && l.Text.Contains($"'{name}'")));
    }

    [Theory]
    [InlineData("notes")]
    [InlineData("ui/broken")]
    [InlineData("sounds/coin")]
    public void What_is_not_a_picture_gives_null_and_a_warning(string name)
    {
        Assert.Null(_store.LoadTexture(name));

        Assert.Contains(_log.Lines, l => l.Kind == LogKind.Warning && l.Text.Contains($"'{name}'"));
    }

    /// <summary>
    /// These throw instead of returning null, even for levels//level1, whose file exists.
    /// Backslashes count as separators too.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("levels/../../outside")]
    [InlineData("..\\outside")]
    [InlineData("/etc/passwd")]
    [InlineData("\\\\server\\share")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("levels//level1")]
    [InlineData("")]
    [InlineData(" ")]
    public void A_name_that_is_rooted_or_leaves_the_folder_is_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => _store.LoadText(name));
        Assert.Throws<ArgumentException>(() => _store.LoadBytes(name));
        Assert.Throws<ArgumentException>(() => _store.Exists(name));
    }
}
