---@meta
-- Generated from the class registrations; do not edit.

---@class WebRequest A GET (or POST) over http, https or file://. The transfer runs on a worker; its outcome is handed to the main thread, where IsDone turns true (so a frame task yielding the request resumes in that frame). Progress (0..1) may be read at any time. A server that goes quiet (no connect answer, no answer head, no body byte) for StallSeconds ends the request as a connection error, so every caller's failure path runs instead of waiting for ever.
---@field TimeoutSeconds number Seconds the whole transfer may take; 0 means no limit.
---@field Url string (read-only) The requested address.
---@field IsDone boolean (read-only) True (on the main thread) once the request finished, failed or was aborted.
---@field Progress number (read-only) Download progress 0..1 (0 while the size is unknown; 1 once done).
---@field Error string (read-only) Null on success; "HTTP/1.1 404 Not Found" for a status error; the failure's message otherwise.
---@field ResponseCode integer (read-only) The HTTP status (200 for a file that was read); 0 when no answer came.
---@field Bytes string (read-only) The answer's body, once done.
---@field Text string (read-only) The body decoded as UTF-8 (a byte order mark is honoured).
WebRequest = {}
--- A GET of the address; start it with Send.
---@param url string?
---@return WebRequest
function WebRequest.Get(url) end
--- A POST of the body to the address; start it with Send.
---@param url string?
---@param body string?
---@param contentType string?
---@return WebRequest
function WebRequest.Post(url, body, contentType) end
--- Starts the transfer; returns this request so it can be yielded at once.
---@return WebRequest
function WebRequest:Send() end
--- Aborts a transfer in flight; the request ends with the error "Request aborted".
function WebRequest:Abort() end
--- Aborts a transfer in flight and drops the body.
function WebRequest:Dispose() end
--- Sets a header of the request; only before it is sent.
---@param name string?
---@param value string?
function WebRequest:SetRequestHeader(name, value) end
--- A header of the answer by name, or nil.
---@param name string?
---@return string
function WebRequest:GetResponseHeader(name) end
