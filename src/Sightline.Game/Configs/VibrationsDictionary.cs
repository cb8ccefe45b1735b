/*
 * Maps each vibration kind to its haptic effect for VibrationsConfig.
 */
using Sightline.Engine.Content;

namespace Sightline.Game.Configs;

public sealed class VibrationsDictionary : ConfigDictionary<VibrationsTypes, VibrationParameters>;
