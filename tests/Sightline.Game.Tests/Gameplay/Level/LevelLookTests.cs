/*
 * Brings the first two levels of the repository's content into one test engine and checks that
 * each level's sky colour, and the first one's fog range, reach the rendering settings after a
 * single frame.
 */
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Game.App;
using Sightline.Game.Gameplay.Level;

namespace Sightline.Game.Tests.Gameplay.Level;

public sealed class LevelLookTests
{
    [Fact]
    public void A_level_brings_its_own_sky_and_fog_into_the_world()
    {
        using var host = new EngineTestHost();
        var levels = RepositoryContent.LoadIntoEngine().Levels.Levels;

        Component.Instantiate(levels[0]);
        host.Advance();
        var first = host.Engine.Rendering.Settings;
        Assert.Equal(Color.FromBytes(0x9f, 0xd0, 0xf0), first.SkyColor);
        Assert.Equal((6f, 40f), (first.FogStart, first.FogEnd));

        // The first level has not been destroyed, so the second one's sky must replace settings
        // that are already in use.
        Component.Instantiate(levels[1]);
        host.Advance();
        Assert.Equal(Color.FromBytes(0xf2, 0xc9, 0xa0), host.Engine.Rendering.Settings.SkyColor);
    }
}
