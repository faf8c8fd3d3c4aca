namespace Brakenfell.Engine;

/// <summary>Opens addresses in the system browser or store. Only called with addresses the engine has checked.</summary>
public interface IBrowser
{
    void Open(Uri address);
}
