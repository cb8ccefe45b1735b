using Sightline.Engine.Animation.Skeletal;
using Sightline.Engine.Content;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Game.App;
using Sightline.Game.Gameplay.Actors;

namespace Sightline.Game.Tests.Gameplay.Actors;

/// <summary>The real actor templates, read from the repository's content folder into a fresh engine.</summary>
internal sealed class ActorContent : IDisposable
{
    public ActorContent()
    {
        Host = new EngineTestHost();
        SkeletonLibrary.Current.ContentDirectory = RepositoryContent.Directory;
        Reader = new ContentReader(RepositoryContent.Directory, GameComponentTypes.Create());
    }

    public EngineTestHost Host { get; }

    public ContentReader Reader { get; }

    public T Spawn<T>(string template) where T : class =>
        Component.Instantiate(Reader.ReadTemplate(template)).GetComponent<T>()
        ?? throw new InvalidOperationException($"{template} has no {typeof(T).Name}.");

    public Enemy Enemy(bool hasHat = true)
    {
        var enemy = Spawn<Enemy>("templates/enemy.json");
        enemy.hasHat = hasHat;
        return enemy;
    }

    public void Dispose() => Host.Dispose();
}
