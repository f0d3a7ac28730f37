/*
 * Supplies the shared round list with the league's values: rounds count from 0 and lie one round
 * interval apart, and each is requested by its number.
 */
using System.Globalization;
using Proto;

/// <summary>The league's 26 rounds and their fixtures (the shared round list with the league's values).</summary>
public class UI_LeagueMatches : CompetitionRoundList
{
    public const int Rounds = 26;

    protected override int RoundCount => Rounds;

    protected override string RoundName(int round) => StringLoader.GetString("round_n", round + 1);

    /// <summary>
    /// Round 3 starts three intervals after the league's start; the cast makes the product 64-bit.
    /// </summary>
    protected override long RoundStart(int round) =>
        (PlayerSetting.LeagueInfo?.StartTime ?? 0) + (long)round * (PlayerSetting.ServerConfig?.LeagueRoundInterval ?? 0);

    /// <summary>
    /// A league round of 26 or more opens the last round, 25.
    /// </summary>
    protected override int FirstRound => Math.Min(PlayerSetting.LeagueInfo?.Round ?? 0, Rounds - 1);

    protected override bool CanRequest => (PlayerSetting.AccountInfo?.Data?.TeamId ?? 0) != 0;

    protected override void Request(int round) =>
        global::Connection.Inst?.Write(Opcode.LeagueMatches, new CompetitionMatches { Round = round });

    protected override string RequestLog => "request league matches in {0} seconds.";
}
