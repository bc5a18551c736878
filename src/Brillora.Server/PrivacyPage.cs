/*
 * Builds the privacy page as one HTML string, with the contact from the settings as its only
 * variable part.
 */
using System.Net;

namespace Brillora.Server;

/// <summary>The privacy policy the game links to.</summary>
internal static class PrivacyPage
{
    /// <summary>
    /// The two dollar signs make doubled braces mark an inserted value, so the single braces of the
    /// CSS stay plain text. The contact is HTML-encoded, so a character such as &amp; shows as
    /// written. The text names what the board stores, so a new column may need a new sentence here.
    /// </summary>
    public static string Html(string contact) => $$"""
        <!doctype html>
        <html lang="en"><head><meta charset="utf-8"><title>Brillora: privacy</title>
        <style>body{font-family:sans-serif;max-width:40em;margin:2em auto;padding:0 1em;background:#140c2c;color:#f5ecd8}h1{color:#f2c14e}</style>
        </head><body>
        <h1>Brillora privacy policy</h1>
        <p>Brillora is a casual game played with coins of no cash value. Your coins, level and settings stay on your computer.</p>
        <p>When you publish your coin total on the leaderboard, we store the name you chose, the total and the date, and a
        random code that lets your computer publish under that name again. We show the name and total to every player.</p>
        <p>The game asks our server once per run which advert settings to use; that request carries the game's identifier
        and nothing about you.</p>
        <p>We do not sell data. To have your name removed from the leaderboard, write to {{WebUtility.HtmlEncode(contact)}}.</p>
        </body></html>
        """;
}
