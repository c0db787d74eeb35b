/*
 * Checks how ChangeMaterial dresses an object once the host has stepped: colour and texture must
 * both come from the look at ChosenIndex. Many objects share one set of looks so that each look
 * can be seen to turn up. Without looks the renderer keeps its colour, ChosenIndex is -1 and the
 * log names the object.
 */
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Shop;
using Kerbside.Tests.Game.Menu;
using Kerbside.Tests.Support;

namespace Kerbside.Tests.Game.Shop;

/// <summary>Random looks of decorative objects.</summary>
public sealed class ChangeMaterialTests
{
    private static readonly MaterialLook[] Looks =
    {
        new(Color.Red),
        new(Color.Yellow),
        new(Color.Green, Texture.Solid(2, 2, 10, 200, 10)),
    };

    [Fact]
    public void Each_object_takes_one_of_the_looks_and_every_look_comes_up()
    {
        using var host = NewHost();
        // If the three looks are equally likely, 60 objects miss a given one with a chance of
        // (2/3)^60, about 3 in 100 billion.
        var pickers = Enumerable.Range(0, 60).Select(i =>
        {
            var obj = host.World.Create("Bush " + i);
            // White is the colour of none of the looks, so a renderer left untouched fails the
            // colour check.
            obj.AddComponent<MeshRenderer>().Color = Color.White;
            var picker = obj.AddComponent<ChangeMaterial>();
            picker.materials = Looks;
            return picker;
        }).ToList();

        host.Step();

        foreach (var picker in pickers)
        {
            var renderer = picker.GetComponent<MeshRenderer>()!;
            var look = Looks[picker.ChosenIndex];
            Assert.Equal(look.Color, renderer.Color);
            Assert.Same(look.Texture, renderer.Texture);
        }

        Assert.Equal(new[] { 0, 1, 2 }, pickers.Select(p => p.ChosenIndex).Distinct().Order());
    }

    [Fact]
    public void No_looks_keep_the_object_as_it_is_and_say_so()
    {
        using var host = NewHost();
        var obj = host.World.Create("Bare Bush");
        obj.AddComponent<MeshRenderer>().Color = Color.Gray;
        var picker = obj.AddComponent<ChangeMaterial>();

        host.Step();

        Assert.Equal(-1, picker.ChosenIndex);
        Assert.Equal(Color.Gray, obj.GetComponent<MeshRenderer>()!.Color);
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("Bare Bush", StringComparison.Ordinal));
    }

    private static HeadlessHost NewHost() => new TestHost().Build();
}
