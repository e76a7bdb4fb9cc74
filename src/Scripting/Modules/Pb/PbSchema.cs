/*
 * Parses proto text and indexes its messages and enumerations by full name, for lookup by scripts
 * and by fields. Load runs the parser with this object as its file system, so imports can be
 * answered from texts loaded earlier, then Add walks the declared types recursively.
 */
using Google.Protobuf.Reflection;

namespace Castellan.Scripting;

/// <summary>The messages and enumerations of every schema that one state has loaded, by their full names.</summary>
internal sealed class PbSchema : IFileSystem
{
    private readonly Dictionary<string, string> sources = [];
    private readonly Dictionary<string, PbMessage> messages = [];
    private readonly Dictionary<string, Dictionary<string, int>> enumerations = [];

    public void Load(string text, string? fileName)
    {
        fileName ??= "schema.proto";
        var files = new FileDescriptorSet { FileSystem = this };
        files.AddImportPath("");
        files.Add(fileName, includeInOutput: true, new StringReader(text));
        files.Process();
        // Errors are checked before the dictionaries change, so a failed load leaves the earlier
        // schemas as they were.
        if (files.GetErrors().FirstOrDefault(problem => problem.IsError) is { } error)
            throw new ScriptException(error.ToString());

        // A later text under the same name replaces this one for imports, though types already
        // registered from the old text stay.
        sources[fileName] = text;
        foreach (var file in files.Files)
            Add(string.IsNullOrEmpty(file.Package) ? "" : file.Package + ".", file.MessageTypes, file.EnumTypes);
    }

    public PbMessage Message(string name) => Find(messages, name);

    public Dictionary<string, int> Enumeration(string name) => Find(enumerations, name);

    bool IFileSystem.Exists(string path) => sources.ContainsKey(path);

    TextReader IFileSystem.OpenText(string path) => new StringReader(sources[path]);

    /// <summary>
    /// Type references in a parsed schema may start with a dot, while the stored names have none;
    /// trimming lets both forms match.
    /// </summary>
    private static T Find<T>(Dictionary<string, T> types, string name) =>
        types.TryGetValue(name.TrimStart('.'), out var type) ? type : throw new ScriptException($"no loaded schema has the type {name}");

    /// <summary>
    /// The scope is empty or ends in a dot. Message B in package a is stored as a.B, and a type C
    /// nested in it as a.B.C.
    /// </summary>
    private void Add(string scope, List<DescriptorProto> messageTypes, List<EnumDescriptorProto> enumTypes)
    {
        foreach (var type in enumTypes)
            enumerations[scope + type.Name] = type.Values.ToDictionary(value => value.Name, value => value.Number);

        foreach (var type in messageTypes)
        {
            var name = scope + type.Name;
            var fields = type.Fields.Select(field => new PbField(this, name, field));
            messages[name] = new PbMessage(name, fields, type.Options?.MapEntry ?? false);
            Add(name + ".", type.NestedTypes, type.EnumTypes);
        }
    }
}
