namespace Castellan.Client;

/// <summary>The character tests for the searches of <see cref="StrPart"/>.</summary>
public static class StrPartCharEx
{
    public static bool IsLetter(char c) => char.IsLetter(c);

    public static bool IsSpaceTab(char c) => c is ' ' or '\t';

    public static bool IsLnFd(char c) => c is '\n' or '\r';

    public static bool IsWhite(char c) => IsLnFd(c) || IsSpaceTab(c);
}
