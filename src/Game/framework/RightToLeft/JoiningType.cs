namespace VeyraGames;

/// <summary>How an Arabic character joins its neighbours, in the order the generated table numbers them.</summary>
internal enum JoiningType : byte
{
    /// <summary>Joins neither side.</summary>
    U,

    /// <summary>Joins the letter before it only (alef, dal, reh, waw…).</summary>
    R,

    /// <summary>Joins the letter after it only.</summary>
    L,

    /// <summary>Joins both sides.</summary>
    D,

    /// <summary>Makes its neighbours join (tatweel, zero-width joiner).</summary>
    C,

    /// <summary>Seen through by joining (marks).</summary>
    T,
}
