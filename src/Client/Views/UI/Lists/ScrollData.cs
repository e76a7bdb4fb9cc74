namespace Castellan.Client;

/// <summary>One row of a <see cref="ScrollController"/>.</summary>
public sealed class ScrollData(string template, float width, float height, object? data, float axisPos)
{
    /// <summary>The key of the row's object, given by the list.</summary>
    public int id;

    /// <summary>The name of the row's template, under which its objects are also pooled.</summary>
    public string template = template;

    /// <summary>The row script's payload.</summary>
    public object? data = data;

    public float width = width;
    public float height = height;

    /// <summary>The row's leading edge along the list's axis, set by the list: 0 or more to the right, 0 or less downwards.</summary>
    public float position;

    /// <summary>The row's coordinate across the axis.</summary>
    public float axisPos = axisPos;

    /// <summary>A number for the scripts' own use.</summary>
    public int index;

    public static ScrollData Create(string template, float width, float height, object? data, float axisPos) =>
        new(template, width, height, data, axisPos);
}
