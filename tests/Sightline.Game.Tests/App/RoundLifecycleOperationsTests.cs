using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Framework.Core;
using Sightline.Game.App;

namespace Sightline.Game.Tests.App;

public sealed class RoundLifecycleOperationsTests : IDisposable
{
    private readonly EngineTestHost _host = new();

    public RoundLifecycleOperationsTests()
    {
        var template = SceneObject.CreateTemplate("Operations");
        template.AddComponent<PreloadOperation>();
        template.AddComponent<OnLevelLoadedOperation>();
        template.AddComponent<OnGameplayStartOperation>();
        template.AddComponent<OnGameplayFinishOperation>();
        template.AddComponent<Operations>();
        Component.Instantiate(template);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_hook_operations_complete_at_once()
    {
        Assert.True(Operations.Run<PreloadOperation>().IsCompletedSuccessfully);
        Assert.True(Operations.Run<OnLevelLoadedOperation>().IsCompletedSuccessfully);
        Assert.True(Operations.Run<OnGameplayStartOperation>().IsCompletedSuccessfully);
        Assert.Empty(_host.Log.Errors);
    }

    [Theory]
    [InlineData(1.0f, 30)]
    [InlineData(0.5f, 60)]
    public void Gameplay_finish_pauses_half_a_second_of_game_time(float timeScale, int frames)
    {
        _host.Time.TimeScale = timeScale;

        var run = Operations.Run<OnGameplayFinishOperation>(true);
        _host.Advance(frames - 1);
        Assert.False(run.IsCompleted);
        _host.Advance();

        Assert.True(run.IsCompletedSuccessfully);
    }

    [Fact]
    public void Gameplay_finish_without_a_result_pauses_as_for_a_loss()
    {
        var run = Operations.Run<OnGameplayFinishOperation>();
        _host.Advance(30);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void Gameplay_finish_with_a_result_that_is_not_a_bool_logs_and_completes_at_once()
    {
        var run = Operations.Run<OnGameplayFinishOperation>("won");

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(["[Operations]: operation Sightline.Game.App.OnGameplayFinishOperation called with incorrect arguments"], _host.Log.Errors);
    }
}
