using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Levels;
using Kerbside.Tests.Support;

namespace Kerbside.Tests.Game.Levels;

/// <summary>
/// The spinning coins are small in the picture of a phone-sized window, so the window draws their spheres with the
/// coarse mesh, the few dozen pixels they cover keeping their outline.
/// </summary>
public sealed class CoinDetailTests
{
    [Theory]
    [InlineData(540, 960, 12)]
    [InlineData(960, 540, 12)]
    [InlineData(540, 960, 2)]
    public void Every_coin_sphere_is_drawn_coarse_in_a_phone_window(int width, int height, int level)
    {
        using HeadlessHost host = new TestHost { ScreenSize = (width, height) }.Build();
        new LevelReplay(host).Load(level, coins: 0);
        var camera = Camera.Main(host.World)!;

        var coins = host.World.FindAllWithTag("coins");
        Assert.NotEmpty(coins);
        foreach (var coin in coins)
        {
            var spheres = coin.GetComponentsInChildren<MeshRenderer>().Where(r => r.Shape == MeshShape.Sphere).ToList();
            Assert.Equal(3, spheres.Count);
            foreach (var sphere in spheres)
            {
                Assert.True(MeshDetail.IsCoarse(camera, sphere), $"{coin.Name} {sphere.SceneObject.Name}: {MeshDetail.PixelsAcross(camera, sphere):F1} pixels across");
            }

            // The coin face itself covers more than a handful of pixels: the choice is not coarse for everything.
            Assert.InRange(spheres.Max(s => MeshDetail.PixelsAcross(camera, s)), 20f, 48f);
        }
    }
}
