using Finnora.Engine;

namespace Finnora.Content;

/// <summary>The key an on-screen prompt names ("E  jump", "Q  flop", "tap fast · F"), as a player reads it off the screen.</summary>
public static class KeyPrompts
{
    /// <summary>The key named by the single capital letter standing alone in <paramref name="prompt"/>, or <paramref name="fallback"/>.</summary>
    public static KeyCode Read(string? prompt, KeyCode fallback)
    {
        if (prompt == null) return fallback;
        for (int i = 0; i < prompt.Length; i++)
        {
            char c = prompt[i];
            if (c < 'A' || c > 'Z') continue;
            bool alone = (i == 0 || !char.IsLetter(prompt[i - 1])) && (i + 1 == prompt.Length || !char.IsLetter(prompt[i + 1]));
            if (alone) return KeyCode.A + (c - 'A');
        }
        return fallback;
    }
}
