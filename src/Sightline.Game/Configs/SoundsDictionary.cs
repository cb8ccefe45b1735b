/*
 * Maps each sound effect kind to its clip parameters for SoundsConfig.
 */
using Sightline.Engine.Content;

namespace Sightline.Game.Configs;

public sealed class SoundsDictionary : ConfigDictionary<SoundTypes, AudioClipParameters>;
