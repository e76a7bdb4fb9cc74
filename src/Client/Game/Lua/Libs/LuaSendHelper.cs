namespace Castellan.Client;

/// <summary>A library without members, whose table the scripts expect to find.</summary>
public static class LuaSendHelper;
