namespace Sightline.Framework.Ecs;

public static class Systems
{
    /// <summary>Completes when every catalogued system has initialised.</summary>
    public static async Task AllSystemsInitialization()
    {
        if (EcsWorld.Instance is { } world)
            await world.AllSystemsInitializationAwaiter();
    }
}
