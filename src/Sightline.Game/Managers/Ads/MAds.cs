using Sightline.Framework.Core;

namespace Sightline.Game.Managers.Ads;

/// <summary>
/// The place of an advertising integration. Nothing shows advertisements yet; the analytics manager
/// already has the reports such an integration makes.
/// </summary>
public sealed class MAds : Manager<MAds>;
