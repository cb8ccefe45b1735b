using Sightline.Engine.Physics.Components;
using Sightline.Engine.Rendering;
using Sightline.Game.Gameplay.Actors;
using Sightline.Game.Tests.Gameplay.Pooling;

namespace Sightline.Game.Tests.Gameplay.Actors;

public sealed class ActorTemplatesTests
{
    [Theory]
    [MemberData(nameof(PooledTemplateFiles.All), MemberType = typeof(PooledTemplateFiles))]
    public void EffectTemplatesAreAPictureWithAPopUp(string file)
    {
        using var content = new ActorContent();
        var fx = content.Spawn<SpriteFX>(file);

        var sprite = fx.GetComponent<SpriteRenderer>()!.Sprite;
        Assert.NotNull(sprite);
        Assert.NotEmpty(sprite.RegionName);
        Assert.True(sprite.Size.X > 0f && sprite.Size.Y > 0f);
    }

    [Fact]
    public void EnemyTemplateIsWiredToItsOwnParts()
    {
        using var content = new ActorContent();
        var enemy = content.Enemy();
        // The hat collider joins the body once the hat is on.
        enemy.InitHat();

        Assert.Same(enemy.GetComponent<Rigidbody>(), enemy.Rigidbody);
        Assert.True(enemy.Rigidbody!.IsKinematic);
        Assert.True(enemy.Animator!.IsValid);
        Assert.Same(enemy.View, enemy.Animator.Transform);
        var parts = enemy.Rigidbody.Colliders.Select(c => c.GetComponent<EnemyPart>()).ToList();
        Assert.All(parts, p => Assert.Same(enemy, p!.Enemy));
        Assert.Equal(3, parts.Count);
        Assert.Equal(2, parts.Count(p => p!.IsHead));
        Assert.All(enemy.Rigidbody.Colliders, c => Assert.Equal(ActorLayers.EnemyTag, c.Tag));
        Assert.Equal(ActorLayers.Hat, enemy.HatCollider!.Layer);
    }

    [Fact]
    public void HatTemplateHasAPictureAndABodyToThrow()
    {
        using var content = new ActorContent();
        var hat = content.Spawn<Hat>("templates/hat.json");

        Assert.NotNull(hat.SpriteRenderer!.Sprite);
        Assert.Single(hat.Rigidbody!.Colliders);
        hat.Rigidbody.IsKinematic = false;
        hat.Rigidbody.AddForce(new System.Numerics.Vector3(0f, 2f, 1f), Sightline.Engine.Physics.ForceMode.Impulse);
        content.Host.Advance(5);
        Assert.True(hat.Transform.Position.Z > 0f);
    }

    [Fact]
    public void ExplosiveTemplateIsTaggedAndShootable()
    {
        using var content = new ActorContent();
        var explosive = content.Spawn<Explosive>("templates/explosive.json");

        Assert.Equal(ActorLayers.ExplosiveTag, explosive.SceneObject.Tag);
        Assert.True(Physics.Raycast(new System.Numerics.Vector3(0f, 0.5f, -5f), System.Numerics.Vector3.UnitZ, out var hit));
        Assert.Same(explosive, ColliderComponent.Of(hit.Collider)!.GetComponent<Explosive>());
    }
}
