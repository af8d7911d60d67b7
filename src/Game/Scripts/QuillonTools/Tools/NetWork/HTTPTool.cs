using System.Text;
using Engine;

namespace QuillonTools;

/// <summary>File upload as a multipart form on a worker thread. The outcome is reported as a text, on the main
/// thread (through <see cref="MainThreadQueue"/>), so callers may touch game state from the callback.</summary>
public static class HTTPTool
{
    public static readonly Encoding DEFAULTENCODE = Encoding.UTF8;

    /// <summary>Starts one upload of the file at path file to url (https, or http to this machine) and returns at once.</summary>
    public static void Upload_Request_Thread(string url, string file, Action<string>? callBack)
    {
        var upload = new UpLoadThread
        {
            url = url,
            files = new List<string> { file },
            data = new Dictionary<string, string>(),
            encoding = DEFAULTENCODE,
            callBack = callBack,
        };
        new Thread(upload.Upload_Request) { IsBackground = true, Name = "HTTPTool upload" }.Start();
    }

    /// <summary>One upload: the form fields, then the files, each under its own boundary line.</summary>
    public sealed class UpLoadThread
    {
        private const int CopyChunk = 4096;

        public string url = "";
        public List<string> files = new();
        public Dictionary<string, string> data = new();
        public Encoding encoding = DEFAULTENCODE;
        public Action<string>? callBack;

        /// <summary>Runs on the upload's thread; never throws, every outcome goes to the callback.</summary>
        public void Upload_Request()
        {
            string first = files.Count > 0 ? files[0] : "";
            try
            {
                Debug.Log("Upload_Request " + url);
                if (!ServerAddress.IsAllowed(url))
                    throw new NotSupportedException("refused address \"" + url + "\": use https, or http to 127.0.0.1 only");
                string boundary = "---------------------------" + DateTime.Now.Ticks.ToString("x");
                var parts = Parts(boundary);
                using var response = BlockingHttpClient.PostMultipart(url, boundary, parts.Sum(p => p.Length),
                    body => { foreach (var part in parts) part.WriteTo(body); });
                using var reader = new StreamReader(response.Body, encoding);
                string answer = reader.ReadToEnd();
                if (answer == "ok") Report(LogLevel.Info, first + "上传完成 " + answer);
                else Report(LogLevel.Error, first + "上传失败 " + answer);
            }
            catch (Exception e)
            {
                Report(LogLevel.Error, first + "上传失败 \n" + e.Message);
            }
        }

        private void Report(LogLevel level, string text)
        {
            Debug.Write(level, text);
            var report = callBack;
            if (report != null) MainThreadQueue.Post(() => report(text));
        }

        private List<Part> Parts(string boundary)
        {
            var line = Encoding.ASCII.GetBytes("\r\n--" + boundary + "\r\n");
            var parts = new List<Part>();
            foreach (var (name, value) in data)
            {
                parts.Add(Part.Of(line));
                parts.Add(Part.Of(encoding.GetBytes("Content-Disposition: form-data; name=" + Quoted(name) + "\r\n\r\n" + value)));
            }
            foreach (var path in files)
            {
                var info = new FileInfo(path);
                if (!info.Exists) throw new FileNotFoundException("no file to upload at '" + path + "'", path);
                parts.Add(Part.Of(line));
                parts.Add(Part.Of(encoding.GetBytes("Content-Disposition: form-data; name=" + Quoted("file") + "; filename="
                                                    + Quoted(Path.GetFileName(path)) + "\r\n" + "Content-Type: text/plain" + "\r\n\r\n")));
                parts.Add(new Part(null, path, info.Length));
            }
            parts.Add(Part.Of(Encoding.ASCII.GetBytes("\r\n--" + boundary + "--\r\n")));
            return parts;
        }

        /// <summary>Between double quotes; a quote or line break in a name would end the header early, so it is
        /// escaped the way browsers do.</summary>
        private static string Quoted(string name)
            => "\"" + name.Replace("\"", "%22").Replace("\r", "%0D").Replace("\n", "%0A") + "\"";

        /// <summary>A run of bytes given in memory, or a file's first Length bytes.</summary>
        private sealed record Part(byte[]? Bytes, string? FilePath, long Length)
        {
            public static Part Of(byte[] bytes) => new(bytes, null, bytes.Length);

            public void WriteTo(Stream body)
            {
                if (Bytes != null)
                {
                    body.Write(Bytes);
                    return;
                }
                using var file = new FileStream(FilePath!, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, CopyChunk);
                var chunk = new byte[CopyChunk];
                long left = Length;
                while (left > 0)
                {
                    int read = file.Read(chunk, 0, (int)Math.Min(chunk.Length, left));
                    if (read == 0) throw new IOException("'" + FilePath + "' got shorter during the upload");
                    body.Write(chunk, 0, read);
                    left -= read;
                }
            }
        }
    }
}
