namespace MotoCourse.Engine.Device;

/// <summary>Opens a checked http/https address in the user's browser or store application.</summary>
public interface ILinkOpener
{
    void Open(Uri address);
}
