namespace Castellan.Client;

/// <summary>
/// Finds the host's classes and objects by a dotted path and keeps their handles. The path of an object that has been read from a field
/// is its owner's path and the field's name, and may itself serve as a class name, so reads chain.
/// </summary>
public sealed class AndroidPlatformTool
{
    /// <summary>The owner of the object that the second SDK layer calls.</summary>
    public static string curCallClass = "";

    /// <summary>The field that holds that object.</summary>
    public static string curCallObject = "";

    private readonly Dictionary<string, IHostObject?> javaObjectDic = [];

    public static AndroidPlatformTool Instance { get; } = new();

    /// <summary>The class that was looked up last.</summary>
    public IHostObject? javaClass { get; private set; }

    /// <summary>The object that was looked up last.</summary>
    public IHostObject? javaObject { get; private set; }

    public IHostObject? GetAndroidJavaClass(string className)
    {
        Log.Info(className);
        return javaClass = Cached(className, () => HostServices.Bridge?.FindClass(className));
    }

    public IHostObject? GetAndroidJavaStaticObject(string className, string objName)
    {
        var key = $"{className}.{objName}";
        javaObject = Cached(key, () => GetAndroidJavaClass(className)?.GetStatic(objName));
        Log.Info(key);
        return javaObject;
    }

    public IHostObject? GetAndroidJavaObject(string className, string objName)
    {
        var key = $"{className}.{objName}";
        javaObject = Cached(key, () => GetAndroidJavaClass(className)?.Get(objName));
        Log.Info(key + javaObject);
        return javaObject;
    }

    public void ClassCallStatic(string className, string methodName, params object?[] args) =>
        ClassCallStatic<object>(className, methodName, args);

    public T? ClassCallStatic<T>(string className, string methodName, params object?[] args) =>
        (T?)Present(GetAndroidJavaClass(className), className).CallStatic(methodName, args);

    public void StaticObjectCallStatic(string className, string objName, string methodName, params object?[] args) =>
        StaticObjectCallStatic<object>(className, objName, methodName, args);

    public T? StaticObjectCallStatic<T>(string className, string objName, string methodName, params object?[] args) =>
        (T?)Present(GetAndroidJavaStaticObject(className, objName), objName).CallStatic(methodName, args);

    public void StaticObjectCall(string className, string objName, string methodName, params object?[] args) =>
        StaticObjectCall<object>(className, objName, methodName, args);

    public T? StaticObjectCall<T>(string className, string objName, string methodName, params object?[] args) =>
        (T?)Present(GetAndroidJavaStaticObject(className, objName), objName).Call(methodName, args);

    public void ObjectCall(string className, string objName, string methodName, params object?[] args)
    {
        Log.Info($"javacall:{className}.{objName}.{methodName}");
        ObjectCall<object>(className, objName, methodName, args);
    }

    public T? ObjectCall<T>(string className, string objName, string methodName, params object?[] args) =>
        (T?)Present(GetAndroidJavaObject(className, objName), objName).Call(methodName, args);

    public void Clear()
    {
        foreach (var handle in javaObjectDic.Values)
            handle?.Dispose();
        javaObjectDic.Clear();
    }

    private static IHostObject Present(IHostObject? handle, string name) =>
        handle ?? throw new MissingMemberException($"The host has no {name}.");

    private IHostObject? Cached(string key, Func<object?> find) =>
        javaObjectDic.TryGetValue(key, out var handle) ? handle : javaObjectDic[key] = find() as IHostObject;
}
