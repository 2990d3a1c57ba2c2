namespace Halvimor.Hosting;

/// <summary>Opens an address with the platform: a web page in the browser, a store link in the store.</summary>
public interface IUrlOpener
{
    /// <summary>Opens the address on the main thread; tells whether the platform took it.</summary>
    bool Open(string address);
}
