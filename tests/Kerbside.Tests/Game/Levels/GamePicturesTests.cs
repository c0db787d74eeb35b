using Kerbside.Engine.Rendering;
using Kerbside.Game.Scene.Pictures;

namespace Kerbside.Tests.Game.Levels;

/// <summary>
/// The game's pictures are painted once per process, but every host has its own textures (the window's renderer keeps
/// its upload on the texture), with the same pixels, and keeps them across its scene loads.
/// </summary>
public sealed class GamePicturesTests
{
    public static TheoryData<string> Pictures() => new(typeof(GamePictures).GetProperties()
        .Where(p => p.PropertyType == typeof(Texture)).Select(p => p.Name));

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Each_host_has_its_own_texture_of_the_same_picture(string picture)
    {
        using var first = GameSceneHost.Create();
        using var second = GameSceneHost.Create();
        var a = Picture(GamePictures.Of(first), picture);
        var b = Picture(GamePictures.Of(second), picture);

        Assert.Same(a, Picture(GamePictures.Of(first), picture));
        Assert.NotSame(a, b);
        Assert.Equal((a.Name, a.Width, a.Height), (b.Name, b.Width, b.Height));
        Assert.Equal(a.Rgba, b.Rgba);
        Assert.Contains(a.Rgba, v => v != 0);

        a.BackendHandle = "uploaded by the first host";
        Assert.Null(b.BackendHandle);
    }

    private static Texture Picture(GamePictures pictures, string name) =>
        (Texture)typeof(GamePictures).GetProperty(name)!.GetValue(pictures)!;
}
