/*
 * Runs LayoutGenerator over the recipes with a range of seeds and checks the results with
 * Mechanics.Of, LevelRules.Check and LayoutCheck.Faults. The recipes reach the theories as indices
 * into Recipes.All(), so that list must come back in the same order on each call. The last two
 * tests look at the seed's effect and at the list of recipes itself.
 */
using System.Text.Json;
using Kerbside.Game.Levels;
using Kerbside.LevelLab.Generation;

namespace Kerbside.LevelLab.Tests;

/// <summary>Generated layouts hold exactly the mechanics asked for, keep the format's rules and depend only on the seed.</summary>
public sealed class LayoutGeneratorTests
{
    public static TheoryData<int> RecipeIndices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < Recipes.All().Count; i++)
        {
            // An index is a plain number that the test runner can show as a case of its own, so a
            // failure names the recipe.
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(RecipeIndices))]
    public void Layout_holds_the_mechanics_of_its_recipe_and_keeps_the_rules(int recipeIndex)
    {
        var recipe = Recipes.All()[recipeIndex];
        for (int seed = 1; seed <= 12; seed++)
        {
            var level = LayoutGenerator.Generate(recipe, seed);

            // Both sides are sorted, so the order of a set does not matter, but a missing mechanic
            // fails as much as an extra one.
            Assert.Equal(recipe.Order(), Mechanics.Of(level).Order());
            Assert.Empty(LevelRules.Check(level));
            // The type argument is spelled out because the lists hold different piece types that
            // share only MapArea.
            Assert.All(level.Walls.Concat<MapArea>(level.Traps).Concat(level.ParkingPlaces).Concat(level.StartAreas), a =>
            {
                Assert.InRange(a.X, -3.5f, 3.5f);
                Assert.InRange(a.Z, -6f, 6f);

                // Sizes and places are kept to tenths, as a person would write them.
                Assert.All(new[] { a.X, a.Z, a.Width, a.Depth }, v => Assert.Equal(MathF.Round(v * 10f) / 10f, v));
            });
        }
    }

    [Theory]
    [MemberData(nameof(RecipeIndices))]
    public void No_layout_stacks_one_piece_on_another_or_reaches_past_the_lot(int recipeIndex)
    {
        var recipe = Recipes.All()[recipeIndex];
        // Faults are gathered over 60 seeds before the assertion, so one run lists each untidy
        // seed with its reasons.
        var untidy = Enumerable.Range(1, 60)
            .Select(seed => (Seed: seed, Faults: LayoutCheck.Faults(LayoutGenerator.Generate(recipe, seed))))
            .Where(l => l.Faults.Count > 0)
            .Select(l => $"seed {l.Seed}: {string.Join("; ", l.Faults)}")
            .ToList();

        Assert.True(untidy.Count == 0, string.Join("\n", untidy));
    }

    [Fact]
    public void Same_seed_same_layout_other_seed_other_layout()
    {
        var recipe = new HashSet<Mechanic> { Mechanic.TwoCars, Mechanic.Wall, Mechanic.Burning };

        // Comparing the JSON text compares the contents of the lists, not whether they are the
        // same objects.
        string first = JsonSerializer.Serialize(LayoutGenerator.Generate(recipe, 42), LevelLoader.WriteOptions);
        string again = JsonSerializer.Serialize(LayoutGenerator.Generate(recipe, 42), LevelLoader.WriteOptions);
        string other = JsonSerializer.Serialize(LayoutGenerator.Generate(recipe, 43), LevelLoader.WriteOptions);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Recipes_cover_every_mechanic_alone_and_never_a_decoy_beside_three_cars()
    {
        var recipes = Recipes.All();

        Assert.All(Enum.GetValues<Mechanic>(), m => Assert.Contains(recipes, r => r.Count == 1 && r.Contains(m)));
        Assert.DoesNotContain(recipes, r => r.Contains(Mechanic.ThreeCars) && r.Contains(Mechanic.Decoy));
        Assert.DoesNotContain(recipes, r => r.Contains(Mechanic.ThreeCars) && r.Contains(Mechanic.TwoCars));
        // Sorting before joining gives two sets with the same mechanics the same key, so a
        // repeated recipe shows up as a lower distinct count.
        Assert.Equal(recipes.Count, recipes.Select(r => string.Join(",", r.Order())).Distinct().Count());
    }
}
