namespace Obrek.Server;

/// <summary>
/// What the devices on the network may hold and ask of the server. Callers are counted per remote address (an IPv6 one
/// by its /64), over the last <see cref="Window"/> of the server's clock, beside the limits of each code and of each phone.
/// What is counted in the real time says so.
/// </summary>
public sealed record ServerLimits
{
    /// <summary>SMS codes asked for, in one window.</summary>
    public int CodeRequests { get; init; } = 10;

    /// <summary>Calls of the logins and the switch to the child's client, in one window.</summary>
    public int LoginAttempts { get; init; } = 30;

    public TimeSpan Window { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Addresses of the network whose calls are counted at once; one more is refused as if it had had its allowance. This
    /// computer's are counted beside them, as many again.
    /// </summary>
    public int Callers { get; init; } = 10_000;

    /// <summary>
    /// Codes waiting to be used for phones that have no account here, so that codes for random phones cannot fill the
    /// memory. A phone with an account always gets its code.
    /// </summary>
    public int CodesHeld { get; init; } = 2000;

    /// <summary>
    /// Wrong codes that one phone may have in 24 hours, all its codes together, before its code logins are refused: from
    /// the network and from this computer, each apart.
    /// </summary>
    public int WrongCodes { get; init; } = 20;

    /// <summary>Wrong tries that one code allows; then it is used up.</summary>
    public int CodeTries { get; init; } = 5;

    /// <summary>How long a phone waits before its code is sent again.</summary>
    public TimeSpan CodeResendPause { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>Phones without an account whose wrong codes are counted at once, so that random phones cannot fill the memory.</summary>
    public int UnknownPhonesCounted { get; init; } = 10_000;

    /// <summary>How long a push socket may send no whole message, on the server's clock; the app beats every five seconds.</summary>
    public TimeSpan SocketSilence { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>The bytes of one message on a push socket; the app's are a few dozen.</summary>
    public int SocketMessageBytes { get; init; } = 4096;

    /// <summary>
    /// What a push socket may have waiting to be sent, in bytes, each frame counting 64 beside its text; a device that falls
    /// further behind is dropped, and fetches afresh when it reconnects.
    /// </summary>
    public long SocketBacklogBytes { get; init; } = 16 * 1024 * 1024;

    /// <summary>Children of one account. The app shows them all in one bar.</summary>
    public int ChildrenPerAccount { get; init; } = 5;

    /// <summary>
    /// A child's name, in UTF-16 characters: far above what a parent types, even in emoji, which take up to 16 each.
    /// </summary>
    public int NameLength { get; init; } = 256;

    /// <summary>The id of a child's picture, in characters. The app's are one digit.</summary>
    public int AvatarIdLength { get; init; } = 16;

    /// <summary>A record's asset id, in characters. The app's longest, a record set aside as damaged, has 27.</summary>
    public int AssetIdLength { get; init; } = 64;

    /// <summary>Records of one child, and of the account, each under its own asset id. The app keeps a few.</summary>
    public int RecordsPerChild { get; init; } = 64;

    /// <summary>
    /// What one account may store in all, its children's names and records included, counted as stored. The app needs
    /// some kilobytes.
    /// </summary>
    public int BytesPerAccount { get; init; } = 4 * 1024 * 1024;

    /// <summary>Orders of one account that wait to be paid at once; each purchase that is begun makes one.</summary>
    public int OrdersWaiting { get; init; } = 50;

    /// <summary>Open connections from one remote address; a further one is closed at once.</summary>
    public int ConnectionsPerAddress { get; init; } = 64;

    /// <summary>
    /// Open connections in all, fewer if the limit of open files leaves no room for them. When they are all open, a newcomer
    /// from an address that holds fewer than the address holding the most takes one of that address's.
    /// </summary>
    public int Connections { get; init; } = 1000;

    /// <summary>Requests of one remote address that may wait for their turn at the database; a further one gets code 429.</summary>
    public int WaitingPerAddress { get; init; } = 64;

    /// <summary>Connections of one remote address that may read and answer requests at once; the others wait their turn.</summary>
    public int BusyConnectionsPerAddress { get; init; } = 2;

    /// <summary>
    /// Connections that have not signed in which may read and answer requests at once in all, well below the machine's
    /// cores, so that strangers from however many addresses leave threads for the family's requests.
    /// </summary>
    public int StrangersAtWork { get; init; } = Math.Max(2, Environment.ProcessorCount / 4);

    /// <summary>
    /// Connections that may read and answer requests at once in all, signed in or not: about the machine's cores. The
    /// accounts and the strangers take them in rounds, an account as many at once as an address may, the strangers never
    /// more than <see cref="StrangersAtWork"/>; a few more than those, so that while one account floods beside the
    /// strangers the family still finds one free.
    /// </summary>
    public int ConnectionsAtWork { get; init; } = Math.Max(8, Environment.ProcessorCount);

    /// <summary>
    /// Reads that bring less than a kilobyte which a connection of another computer that has not signed in may make a
    /// second of the real time, once it has made <see cref="StrangerReadBurst"/> at once; what comes meanwhile waits to be
    /// read with the next. A request takes a read or a few; a client that sends a byte a TLS record gets one read for many.
    /// </summary>
    public double StrangerReadsPerSecond { get; init; } = 20;

    public int StrangerReadBurst { get; init; } = 16;

    /// <summary>The server's parts of TLS handshakes at once in all.</summary>
    public int HandshakesAtOnce { get; init; } = Math.Max(2, Environment.ProcessorCount / 4);

    /// <summary>The server's parts of TLS handshakes at once for one remote address (or /64).</summary>
    public int HandshakesPerAddress { get; init; } = 1;

    /// <summary>
    /// Handshakes that one full address may start at once, far above what a device of the family needs: the app's calls,
    /// its socket and a lesson's range requests. After them it may start <see cref="HandshakesPerSecond"/>.
    /// </summary>
    public int HandshakeBurst { get; init; } = 64;

    /// <summary>Handshakes that one full address may start a second of the real time, once it has spent its burst.</summary>
    public double HandshakesPerSecond { get; init; } = 32;

    /// <summary>Addresses whose allowance of handshakes is full are forgotten once there are this many.</summary>
    public int HandshakersRemembered { get; init; } = 4096;

    /// <summary>Headers of one request; one with more is answered 431. The app sends ten, a browser about twenty.</summary>
    public int Headers { get; init; } = 40;

    /// <summary>Bytes of one request's headers in all; beyond them it is answered 431.</summary>
    public int HeaderBytes { get; init; } = 8 * 1024;

    /// <summary>The body of one API request.</summary>
    public int BodyBytes { get; init; } = 1024 * 1024;

    /// <summary>
    /// A body above this many bytes, or of a length not given, waits for a turn of the line for large bodies from before it
    /// is read until its reply is written. The app's are a few KB, and never wait.
    /// </summary>
    public int SmallBody { get; init; } = 64 * 1024;

    /// <summary>
    /// Large bodies read and answered at once in all, each holding up to <see cref="BodyBytes"/> and what is made of it,
    /// so that callers with hundreds of connections cannot fill the memory with them.
    /// </summary>
    public int LargeBodies { get; init; } = 4;

    /// <summary>Large bodies of one caller (an account that has signed in, or an address or /64) at once.</summary>
    public int LargeBodiesPerCaller { get; init; } = 1;

    /// <summary>Large bodies of one caller that may wait for their turn, holding only their headers; one more gets code 429.</summary>
    public int LargeBodiesWaiting { get; init; } = 2;

    /// <summary>
    /// Bytes that the server takes from a connection's network ahead of what it has read of them; beyond them it reads no
    /// more until they are read, so that a connection whose request waits holds no more than these.
    /// </summary>
    public int UnreadBytes { get; init; } = 64 * 1024;

    /// <summary>The whole body, in the real time: a body that is still coming after it holds its memory for nothing.</summary>
    public TimeSpan BodyDeadline { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// A reply must be taken within this time and a second more for each <see cref="ReplyBytesPerSecond"/> bytes, in the
    /// real time, or its connection is dropped and the reply with it. The app's replies take a few kilobytes, which it reads
    /// at once.
    /// </summary>
    public TimeSpan ReplyGrace { get; init; } = TimeSpan.FromSeconds(5);

    public double ReplyBytesPerSecond { get; init; } = 256 * 1024;

    /// <summary>
    /// Bytes of the replies above <see cref="SmallReply"/> that may be under way at once, so that unread ones cannot pile
    /// up in memory until their deadlines. The app's replies are far smaller, and never wait for room.
    /// </summary>
    public long LargeReplies { get; init; } = 64 * 1024 * 1024;

    public int SmallReply { get; init; } = 256 * 1024;
}
