namespace Castellan.Client;

/// <summary>Something that is released when the pool that holds it is disposed.</summary>
public interface IDispose
{
    void Dispose();
}
