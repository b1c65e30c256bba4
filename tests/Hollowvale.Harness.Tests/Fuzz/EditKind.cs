namespace Hollowvale.Harness.Tests.Fuzz;

/// <summary>
/// Byte-level damage (bits, bytes, lost, doubled or foreign runs, a cut-off write) and two for JSON text that keep
/// it well formed but odd: a member put in right after an opening brace (duplicated keys, wrong types), and a
/// member's value replaced by a token.
/// </summary>
public enum EditKind { FlipBit, SetByte, Delete, Truncate, Duplicate, InsertToken, ReplaceWithToken, MemberAfterBrace, ReplaceValue }
