using Dapper;

namespace Velmora.Server.Storage;

internal sealed class MailRow
{
    public long Id { get; set; }
    public string ReceivedAt { get; set; } = "";
    /// <summary>"company" for the assessment relay, "mailer" for the aptitude one.</summary>
    public string Channel { get; set; } = "";
    public string Sender { get; set; } = "";
    /// <summary>Recipients joined by ", ".</summary>
    public string Recipients { get; set; } = "";
    public string Subject { get; set; } = "";
    public string Body { get; set; } = "";
}

/// <summary>Mails the relays accepted; nothing is ever delivered from here.</summary>
internal sealed class Outbox(IDatabase database)
{
    public void Add(MailRow mail)
    {
        mail.ReceivedAt = Clock.Now();
        database.Write((db, tx) => db.Execute("""
            INSERT INTO outbox(received_at, channel, sender, recipients, subject, body)
            VALUES (@ReceivedAt, @Channel, @Sender, @Recipients, @Subject, @Body)
            """, mail, tx));
    }

    public IReadOnlyList<MailRow> All()
    {
        using var db = database.Open();
        return db.Query<MailRow>("SELECT * FROM outbox ORDER BY id").AsList();
    }
}
