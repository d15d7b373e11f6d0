using Brasqo.Game.Hazards;
using Brasqo.Game.Levels;
using Brasqo.Game.Scenes;
using Xunit;
using I = Brasqo.Game.Pizza.IngredientsManager.Ingredients;

namespace Brasqo.Game.Tests.Levels;

/// <summary>The layouts the game ships: each reads clean, and together they play as designed.</summary>
public class ShippedLevelTests
{
    public static TheoryData<string> Files => [.. LevelLoader.ShippedFiles().Select(static f => f.Name)];

    private static IReadOnlyList<LevelLayout> Layouts => ShippedLevels.Layouts;

    [Theory]
    [MemberData(nameof(Files))]
    public void A_shipped_layout_reads_clean(string file)
    {
        LevelReadResult result = LevelLoader.Read(LevelLoader.ShippedFiles().Single(f => f.Name == file), ShippedLevels.Sizes);

        Assert.True(result.IsValid, string.Join(Environment.NewLine, result.Faults));
    }

    [Fact]
    public void Layouts_are_checked_at_the_chain_drivers_own_running_speed()
    {
        // the bouncer's room is worked out from this speed: a faster driver throws the chain further back
        Assert.Equal(ShippedLevels.RunningSpeed, new Brasqo.Game.Core.PizzaManager().forwardSpeed);
    }

    [Fact]
    public void At_least_three_layouts_ship_and_the_first_is_the_shortest()
    {
        Assert.True(Layouts.Count >= 3, $"{Layouts.Count} layouts");
        Assert.Equal(Layouts.Count, LevelLoader.ShippedFiles().Count);
        Assert.All(Layouts, static l => Assert.InRange(l.Length, 150f, 300f));
        Assert.Equal(Layouts.Min(static l => l.Length), Layouts[0].Length);
        Assert.Equal(Layouts.Max(static l => l.Length), Layouts[^1].Length);
    }

    [Fact]
    public void Between_them_the_layouts_use_every_kind_of_object()
    {
        LevelObject[] all = [.. Layouts.SelectMany(static l => l.Objects)];

        Assert.Contains(all, static o => o is GateObject { IsList: false });
        Assert.Contains(all, static o => o is GateObject { IsList: true });
        Assert.Contains(all, static o => o is OvenObject);
        Assert.Contains(all, static o => o is ObstacleObject { DestroyOnImpact: true });
        Assert.Contains(all, static o => o is ObstacleObject { DestroyOnImpact: false });
        Assert.Contains(all, static o => o is BouncerObject);
        Assert.Contains(all, static o => o is ControlZoneObject { Control: ControlTrigger.ControlType.TakeControl });
        Assert.Contains(all, static o => o is LoosePanObject { Ingredients.Count: 0 });
        Assert.Contains(all, static o => o is LoosePanObject { Ingredients.Count: > 0 });
    }

    [Fact]
    public void Every_layout_takes_control_near_its_end_and_nothing_dangerous_follows()
    {
        // nothing gives the steering back within a level, so a hazard after the zone could not be dodged
        foreach (LevelLayout layout in Layouts)
        {
            ControlZoneObject take = Assert.Single(layout.Objects.OfType<ControlZoneObject>(), static z => z.Control == ControlTrigger.ControlType.TakeControl);
            Assert.True(take.Z >= layout.Length * 0.8f, $"{layout.FileName}: control is taken at {take.Z} of {layout.Length}");
            Assert.DoesNotContain(layout.Objects, o => o.Z >= take.Z && o is ObstacleObject or BouncerObject);
        }
    }

    [Fact]
    public void The_first_layout_opens_with_a_full_width_dough_gate()
    {
        // the first thing a new player meets cannot be missed
        LevelLayout first = Layouts[0];
        LevelObject opening = first.Objects.MinBy(static o => o.Z)!;

        var gate = Assert.IsType<GateObject>(opening);
        Assert.Equal([I.Dough], gate.Ingredients);
        Assert.Equal(first.Width, gate.Width);
        Assert.DoesNotContain(first.Objects, static o => o is BouncerObject);
    }

    [Fact]
    public void No_lasting_wall_stands_where_a_bouncer_throws_the_chain_back_and_no_bouncer_shares_its_z()
    {
        // thrown back at twice the running speed for the throw's time, and the chain ahead of the
        // hands is a few units long: a wall there would take the chain a second time, unseen
        const float RunningSpeed = 20f;
        float thrownBack = 2f * RunningSpeed * Bouncer.ThrowSeconds + 4f;
        foreach (LevelLayout layout in Layouts)
        {
            foreach (BouncerObject bouncer in layout.Objects.OfType<BouncerObject>())
            {
                Assert.DoesNotContain(layout.Objects, o => o is ObstacleObject { DestroyOnImpact: false } && o.Z >= bouncer.Z - thrownBack && o.Z < bouncer.Z);
                Assert.DoesNotContain(layout.Objects, o => o is ObstacleObject && o.Z == bouncer.Z);
            }
        }
    }
}
