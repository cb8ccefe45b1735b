using Sightline.Framework.Core;

namespace Sightline.Game.Managers.Ads;

/// <summary>The scene's hook for an advertising integration; it does nothing yet.</summary>
public sealed class AdsController : MBWithLog;
