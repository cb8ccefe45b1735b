/*
 * Checks that creating an AppParameters component from a configured template publishes its two
 * switches as static values. The two rows are opposites, so values left over from one cannot
 * satisfy the other.
 */
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Game.App;

namespace Sightline.Game.Tests.App;

public sealed class AppParametersTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_switches_are_published_when_the_component_is_created(bool loadLevelInMenu, bool disableMultitouch)
    {
        using var host = new EngineTestHost();
        var template = SceneObject.CreateTemplate("AppParameters");
        template.AddComponent<AppParameters>().Configure(loadLevelInMenu, disableMultitouch);

        Component.Instantiate(template);

        Assert.Equal(loadLevelInMenu, AppParameters.LoadLevelInMenu);
        Assert.Equal(disableMultitouch, AppParameters.DisableMultitouch);
    }
}
