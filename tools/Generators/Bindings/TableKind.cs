namespace Castellan.Generators.Bindings;

/// <summary>The sort of script table that a type becomes.</summary>
internal enum TableKind
{
    Class,
    Record,
    Library,
    Enumeration,
}
