using Sightline.Engine.Pictures;

namespace Sightline.Game.Pictures;

/// <summary>Every picture of the game, described once; hosts paint them at start-up and draw them by name.</summary>
public static class GamePictures
{
    public static PictureCatalog Create()
    {
        var catalog = new PictureCatalog();
        CharacterPictures.AddTo(catalog);
        InterfacePictures.AddTo(catalog);
        ScreenPictures.AddTo(catalog);
        MenuPictures.AddTo(catalog);
        return catalog;
    }
}
