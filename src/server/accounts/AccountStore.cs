using System.Security.Cryptography;

namespace Obrek.Server;

/// <summary>One device's login to a family's account.</summary>
internal sealed record Login(string TokenHash, long ParentId, string Mobile);

/// <summary>The accounts and their logins. Only a token's hash is kept.</summary>
internal sealed class AccountStore(Database database)
{
    private const int TokenDigits = 64;

    /// <summary>Returns a new token for the phone's account, which the first login creates.</summary>
    public string LogIn(string mobile)
    {
        var token = RandomNumberGenerator.GetHexString(TokenDigits, lowercase: true);
        database.Sql.Execute(
            """
            INSERT INTO Parents (Mobile) SELECT @mobile WHERE NOT EXISTS (SELECT 1 FROM Parents WHERE Mobile = @mobile);
            INSERT INTO Logins (TokenHash, ParentId) SELECT @hash, Id FROM Parents WHERE Mobile = @mobile
            """,
            new { mobile, hash = Secrets.Hash(token) });
        return token;
    }

    public Login? FindLogin(string token) => database.Sql.QuerySingleOrDefault<Login>(
        "SELECT TokenHash, ParentId, Mobile FROM Logins JOIN Parents ON Id = ParentId WHERE TokenHash = @hash",
        new { hash = Secrets.Hash(token) });

    public void LogOut(Login login) => database.Sql.Execute("DELETE FROM Logins WHERE TokenHash = @TokenHash", login);

    /// <summary>Deletes the account with its logins, children, records and orders.</summary>
    public void Delete(long parentId)
    {
        database.Sql.Execute("DELETE FROM Parents WHERE Id = @parentId", new { parentId });
        database.EraseDeletedRows();
    }
}
