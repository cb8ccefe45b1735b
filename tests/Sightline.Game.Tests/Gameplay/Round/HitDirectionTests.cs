/*
 * Pins down which side of the screen a hit is shown on, running a table of pixel points, with y
 * counted up from the bottom edge, through one assertion.
 */
using System.Numerics;
using Sightline.Game.Configs;
using Sightline.Game.Gameplay.Round;

namespace Sightline.Game.Tests.Gameplay.Round;

public sealed class HitDirectionTests
{
    // A 540 × 960 screen with side zones of 40 %, as an aim centre zone of 60 % gives.
    [Theory]
    [InlineData(100f, 100f, DamageDirection.BottomLeft)]
    [InlineData(100f, 480f, DamageDirection.TopLeft)]
    [InlineData(500f, 479f, DamageDirection.BottomRight)]
    [InlineData(500f, 900f, DamageDirection.TopRight)]
    [InlineData(270f, 900f, DamageDirection.Front)]
    [InlineData(216f, 100f, DamageDirection.Front)]
    [InlineData(324f, 100f, DamageDirection.Front)]
    [InlineData(324.5f, 100f, DamageDirection.BottomRight)]
    [InlineData(-50f, 100f, DamageDirection.BottomLeft)]
    public void A_hit_comes_from_the_side_zone_the_attacker_stands_in_or_from_the_front(float x, float y, DamageDirection direction)
    {
        // The 216 pixel zones leave x from 216 to 324 (540 - 216) as front, both ends included;
        // beside it, y 479 is bottom and 480 already top.
        Assert.Equal(direction, HitDirection.FromScreenPoint(new Vector3(x, y, 10f), 540, 960, 216));
    }
}
