using Castellan.ProtocolCompiler;
using Google.Protobuf.Reflection;

if (args is not [var output, .. var schemas] || schemas.Length == 0)
{
    Console.Error.WriteLine("usage: ProtocolCompiler OUTPUT.cs SCHEMA.proto...");
    return 2;
}

var set = new FileDescriptorSet();
foreach (var schema in schemas)
{
    set.AddImportPath(Path.GetDirectoryName(Path.GetFullPath(schema)));
    set.Add(Path.GetFileName(schema));
}

set.Process();

// Written in the build's own error format, so that an editor jumps to the place.
var errors = set.GetErrors();
foreach (var error in errors)
    Console.Error.WriteLine($"{error.File}({error.LineNumber},{error.ColumnNumber}): error PROTO: {error.Message}");
if (errors.Length > 0)
    return 1;

File.WriteAllText(output, ClassWriter.Write(set.Files));
return 0;
