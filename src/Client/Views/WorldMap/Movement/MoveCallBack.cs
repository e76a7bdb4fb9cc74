namespace Castellan.Client;

/// <summary>A move has reached its end time.</summary>
public delegate void MoveCallBack(MoveEntity move, object? data);
