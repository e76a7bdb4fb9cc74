namespace Castellan.Client;

/// <summary>Something that is reset when it returns to a pool.</summary>
public interface IClear
{
    void Clear();
}
