using Sightline.Engine.Content.Checks;
using Sightline.Engine.Physics.Components;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;
using Sightline.Framework.Core;

namespace Sightline.Game.Gameplay.Actors;

/// <summary>The hat thrown off by a headshot: a picture and a body the round flow throws.</summary>
public sealed class Hat : MBWithLog
{
    [Serialized, Required] internal SpriteRenderer? spriteRenderer;
    [Serialized, Required] internal Rigidbody? rigidbody;

    public SpriteRenderer? SpriteRenderer => spriteRenderer;

    public Rigidbody? Rigidbody => rigidbody;
}
