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
        if (database.Sql.Number($"SELECT count(*) FROM Parents WHERE Mobile = {mobile}") == 0)
            database.Sql.Execute($"INSERT INTO Parents (Mobile) VALUES ({mobile})");
        database.Sql.Execute(
            $"INSERT INTO Logins (TokenHash, ParentId) SELECT {Secrets.Hash(token)}, Id FROM Parents WHERE Mobile = {mobile}");
        return token;
    }

    public bool Exists(string mobile) => database.Sql.Number($"SELECT count(*) FROM Parents WHERE Mobile = {mobile}") > 0;

    public Login? FindLogin(string token) => database.Sql.Query(
        $"SELECT TokenHash, ParentId, Mobile FROM Logins JOIN Parents ON Id = ParentId WHERE TokenHash = {Secrets.Hash(token)}",
        row => new Login(row.GetString(0), row.GetInt64(1), row.GetString(2))).SingleOrDefault();

    public void LogOut(Login login) => database.Sql.Execute($"DELETE FROM Logins WHERE TokenHash = {login.TokenHash}");

    /// <summary>Deletes the account with its logins, children, records and orders.</summary>
    public void Delete(long parentId)
    {
        database.Sql.Execute($"DELETE FROM Parents WHERE Id = {parentId}");
        database.EraseDeletedRows();
    }
}
