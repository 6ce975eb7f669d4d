/*
 * Paints 26 textures, one per capital letter, and returns them in alphabetical order;
 * MainSceneBuilder stores the list as the LettersPack of GameHelperManager.
 */
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Content;

/// <summary>One texture per letter A–Z: a bold white letter on a bright tile with a dark rim.</summary>
public static class LetterTextures
{
    const int Size = 128;

    public static List<LetterWithTexture> Build()
    {
        var list = new List<LetterWithTexture>(26);
        for (char ch = 'A'; ch <= 'Z'; ch++)
        {
            var tex = new Texture2D("Letter_" + ch, Size, Size);
            // The hue moves on by 1/26 per letter, from 0 for A to 25/26 for Z; stopping short of
            // 1 keeps Z from coming round to the red of A.
            var tile = Color.FromHsv((ch - 'A') / 26f, 0.55f, 0.95f);
            tex.Fill(new Color(0.12f, 0.1f, 0.2f, 1f));
            TextureArt.RoundedRect(tex, 6, 6, Size - 6, Size - 6, 18, tile);
            const float cell = 13f;
            float w = TextureArt.PixelTextWidth(ch.ToString(), cell);
            float left = (Size - w) / 2f, top = (Size - PixelFont.Height * cell) / 2f;
            // The shadow goes on first, shifted 3 and 4 pixels, so that the white letter then
            // covers all but its edge.
            TextureArt.PixelText(tex, ch.ToString(), left + 3, top + 4, cell, new Color(0, 0, 0, 0.35f));
            TextureArt.PixelText(tex, ch.ToString(), left, top, cell, Color.White);
            tex.Apply();
            list.Add(new LetterWithTexture { Letter = ch.ToString(), Texture = tex });
        }
        return list;
    }
}
