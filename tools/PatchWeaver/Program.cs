using Castellan.PatchWeaver;
using Castellan.Scripting;

switch (args)
{
    case ["weave", var assembly, var referenceList]:
        Weaver.Weave(assembly, File.ReadAllLines(referenceList));
        return 0;
    case ["seal", var assembly, var patch]:
        File.WriteAllBytes(patch, PatchFile.Seal(File.ReadAllBytes(assembly)));
        return 0;
    default:
        Console.Error.WriteLine("Usage: Castellan.PatchWeaver weave ASSEMBLY REFERENCE_LIST | seal ASSEMBLY PATCH");
        return 2;
}
