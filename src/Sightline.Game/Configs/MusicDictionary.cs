/*
 * Maps each music kind to its clip parameters, as held by SoundsConfig.
 */
using Sightline.Engine.Content;

namespace Sightline.Game.Configs;

public sealed class MusicDictionary : ConfigDictionary<MusicTypes, AudioClipParameters>;
