namespace Sightline.Engine.Services;

/// <summary>Opens a web page in the device's browser or store application.</summary>
public interface IUrlOpener
{
    /// <summary>Hands the address to the system; false, with a line in the log, when it was refused or could not be handed over.</summary>
    bool Open(string url);
}
