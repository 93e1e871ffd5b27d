/*
 * Collects named text fields and files as parts and turns them into one HTTP body. The add methods
 * check their arguments, append to a shared list and return the form, so calls can be chained.
 * WebClient.PostForm then calls ToContent, which builds new content from the list each time and
 * leaves the list as it was.
 */
namespace Velmora.Engine.Web;

/// <summary>The fields and files of a multipart/form-data body, in the order they were added.</summary>
public sealed class MultipartForm
{
    internal abstract record Part(string Name);
    internal sealed record FieldPart(string Name, string Value) : Part(Name);
    internal sealed record FilePart(string Name, string FileName, byte[] Content, string ContentType) : Part(Name);

    private readonly List<Part> _parts = new();

    internal IReadOnlyList<Part> Parts => _parts;

    public MultipartForm AddField(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Unlike the name, the value may be empty: a blank field is still sent.
        ArgumentNullException.ThrowIfNull(value);
        _parts.Add(new FieldPart(name, value));
        return this;
    }

    public MultipartForm AddFile(string name, string fileName, byte[] content, string contentType = "application/octet-stream")
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentException.ThrowIfNullOrEmpty(contentType);
        // The array is kept by reference, so changing its bytes before the body is built changes
        // what is sent.
        _parts.Add(new FilePart(name, fileName, content, contentType));
        return this;
    }

    /// <summary>
    /// An ArgumentException from here, as for a name the multipart content refuses, is caught by
    /// PostForm and becomes a failed request.
    /// </summary>
    internal HttpContent ToContent()
    {
        var content = new MultipartFormDataContent();
        foreach (var part in _parts)
        {
            switch (part)
            {
                case FieldPart f:
                    // no content type on plain fields, as a browser form sends them
                    content.Add(new ByteArrayContent(System.Text.Encoding.UTF8.GetBytes(f.Value)), f.Name);
                    break;
                case FilePart f:
                    var file = new ByteArrayContent(f.Content);
                    file.Headers.TryAddWithoutValidation("Content-Type", f.ContentType);
                    content.Add(file, f.Name, f.FileName);
                    break;
            }
        }
        return content;
    }
}
