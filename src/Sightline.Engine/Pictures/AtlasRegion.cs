namespace Sightline.Engine.Pictures;

/// <summary>Where a picture sits in an atlas, in pixels from the atlas's top-left corner.</summary>
public readonly record struct AtlasRegion(int X, int Y, int Width, int Height);
