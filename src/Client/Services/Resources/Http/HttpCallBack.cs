namespace Castellan.Client;

/// <summary>Receives the result of an HTTP request on the main thread.</summary>
/// <param name="data">The answer's text when <paramref name="useText"/> is set, else its bytes; null on failure.</param>
public delegate void HttpCallBack(object? data, bool useText);
