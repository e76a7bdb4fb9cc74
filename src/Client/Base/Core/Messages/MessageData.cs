using System.Globalization;

namespace Castellan.Client;

/// <summary>
/// Reads the arguments of a message or a screen. Native code passes exact types, but a script's numbers arrive as doubles and what it
/// leaves out does not arrive at all, so a plain cast would not do.
/// </summary>
public static class MessageData
{
    extension(object?[]? data)
    {
        /// <summary>The argument at this place, or null when there is none.</summary>
        public object? At(int index) => data != null && index < data.Length ? data[index] : null;

        /// <summary>The argument at this place, or null when there is none of this type.</summary>
        public T? At<T>(int index) where T : class => data.At(index) as T;

        /// <summary>The callback at this place, or null. Any delegate of the same shape serves, and so does a script's function.</summary>
        public T? Callback<T>(int index) where T : Delegate => data.At(index) switch
        {
            T same => same,
            Delegate other => Reshaped<T>(other),
            LuaFunction function => Reshaped<T>(new Action(() => function.Call())),
            _ => null,
        };

        public bool Flag(int index, bool missing = false) => data.At(index) as bool? ?? missing;

        public int Int(int index, int missing = 0) => (int)data.Long(index, missing);

        public long Long(int index, long missing = 0) => data.At(index) as long? ?? (long?)Number(data.At(index)) ?? missing;

        public float Float(int index, float missing = 0) => (float?)Number(data.At(index)) ?? missing;

        public string Text(int index, string missing = "") =>
            data.At(index) is { } item ? Convert.ToString(item, CultureInfo.InvariantCulture) ?? missing : missing;
    }

    private static T Reshaped<T>(Delegate callback) where T : Delegate =>
        (T)Delegate.CreateDelegate(typeof(T), callback, nameof(Action.Invoke));

    private static double? Number(object? item) => item switch
    {
        string text => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ? number : null,
        bool or char or DateTime => null,
        IConvertible number => number.ToDouble(CultureInfo.InvariantCulture),
        _ => null,
    };
}
