using System.Globalization;
using Castellan.PatchWeaver;
using Castellan.Scripting;

switch (args)
{
    case ["weave", var assembly, var referenceList, var block] when int.TryParse(block, NumberStyles.None, CultureInfo.InvariantCulture, out var number):
        Weaver.Weave(assembly, File.ReadAllLines(referenceList), number);
        return 0;
    case ["seal", var assembly, var patch]:
        File.WriteAllBytes(patch, PatchFile.Seal(File.ReadAllBytes(assembly)));
        return 0;
    default:
        Console.Error.WriteLine("Usage: Castellan.PatchWeaver weave ASSEMBLY REFERENCE_LIST BLOCK | seal ASSEMBLY PATCH");
        return 2;
}
