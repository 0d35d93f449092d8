using System.Numerics;

namespace KiteDuel.Game.Fight;

/// <summary>
/// One rival of a level: name and style, skill (0..1: how well it reads the fight, how soon it
/// reacts, whether it works its line the way that bites from its side, when it breaks off), its
/// kite and line, where its flier stands, how much line it flies on, and when it comes for the
/// player (seconds into the level, or sooner: a breather after the rival before it is cut).
/// </summary>
public sealed record RivalSetup(string Name, RivalStyle Style, float Skill, KiteStats Kite, LineStats Line, Vector3 Hands, float LineLength, float EntrySeconds);
