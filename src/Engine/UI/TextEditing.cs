/*
 * Walks the typed characters in order, then looks at the editing keys, and reports the outcome as
 * one Result. Submit and Cancel hide an earlier Changed, so a caller has to read the text back
 * whatever the result.
 */
using In = Tramvik.Engine.Input.Input;
using Tramvik.Engine.Input;

namespace Tramvik.Engine.UI;

/// <summary>Applies this frame's typed characters and editing keys to a text.</summary>
internal static class TextEditing
{
    public enum Result { None, Changed, Submit, Cancel }

    /// <summary>Edits <paramref name="text"/>; characters the filter refuses and those past the limit are dropped.</summary>
    public static Result Apply(ref string text, int limit, Func<string, char, bool> accept)
    {
        var result = Result.None;
        string typed = In.InputString;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == '\b') { if (text.Length > 0) { text = RemoveLast(text); result = Result.Changed; } continue; }
            // Characters typed after the line break are dropped; those before it stay in the text.
            if (c == '\n' || c == '\r') return Result.Submit;
            if (c < 32 || c == 127) continue;
            if (limit > 0 && text.Length >= limit) continue;
            if (accept != null && !accept(text, c)) continue;
            text += c;
            result = Result.Changed;
        }
        // Skipped when the typed string already held a '\b', or one press would delete twice.
        if (In.GetKeyDown(Key.Backspace) && text.Length > 0 && typed.IndexOf('\b') < 0)
        {
            text = RemoveLast(text);
            result = Result.Changed;
        }
        if (In.GetKeyDown(Key.Enter)) return Result.Submit;
        if (In.GetKeyDown(Key.Escape)) return Result.Cancel;
        return result;
    }

    static string RemoveLast(string s)
    {
        int n = s.Length - 1;
        // Removes a surrogate pair whole: a letter plus an emoji has length 3 and is cut to 1.
        if (n > 0 && char.IsLowSurrogate(s[n]) && char.IsHighSurrogate(s[n - 1])) n--;
        return s.Substring(0, n);
    }
}
