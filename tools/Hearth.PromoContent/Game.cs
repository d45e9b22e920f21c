namespace Hearth.PromoContent;

/// <summary>One made-up game the sample host promotes: its name, colours and the motif drawn on its pictures.</summary>
internal sealed record Game(string Name, string Package, int IconIndex, bool Starred, bool ForChildren, (byte R, byte G, byte B) Back, (byte R, byte G, byte B) Front, Motif Motif);
