// Every handler's typed results name the error answer the same way.
global using Failure = Microsoft.AspNetCore.Http.HttpResults.JsonHttpResult<Quillmark.Protocol.ErrorAnswer>;
