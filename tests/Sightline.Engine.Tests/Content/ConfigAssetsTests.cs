/*
 * Checks that the static ConfigAssets store finds the first registered object of a class, and that
 * neither Clear nor a new engine host leaves old entries behind.
 */
using Sightline.Engine.Content;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Content;

public sealed class ConfigAssetsTests
{
    private sealed record SoundConfig(string Name);

    private sealed record ColourConfig(string Name);

    [Fact]
    public void The_first_loaded_asset_of_a_class_is_found()
    {
        using var host = new EngineTestHost();
        // An object of another class goes in first, so a lookup that ignored the type would return
        // the wrong entry.
        ConfigAssets.Register(new ColourConfig("colours"));
        ConfigAssets.Register(new SoundConfig("first"));
        ConfigAssets.Register(new SoundConfig("second"));

        Assert.Equal("first", ConfigAssets.FindFirst<SoundConfig>()?.Name);

        ConfigAssets.Clear();
        Assert.Null(ConfigAssets.FindFirst<SoundConfig>());
    }

    [Fact]
    public void A_new_engine_starts_with_no_assets()
    {
        // This host is disposed before the next is created, so anything found later would have
        // leaked through the static store.
        using (new EngineTestHost())
            ConfigAssets.Register(new SoundConfig("old"));

        using var host = new EngineTestHost();
        Assert.Null(ConfigAssets.FindFirst<SoundConfig>());
    }
}
