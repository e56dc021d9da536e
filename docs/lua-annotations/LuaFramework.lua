---@meta
-- Generated from the class registrations; do not edit.

LuaFramework = {}

---@class LuaFramework.AppConst
---@field UpdateURL string The resource server's address from the version check ("ResourceUrl").
---@field HostURL string The address of the operator's web configuration file.
---@field VersionCode integer A version number kept for the scripts.
---@field HallResVersionCode integer The hall's server version from the version check ("HallVer").
---@field Channel string The configuration file's "channel".
---@field UmengChannel string The configuration file's "appchannel", lower-cased: the channel id sent with the version check.
---@field Partner string The configuration file's "partner" (a deployment setting by default).
---@field PackageSign string The configuration file's "packagesign", lower-cased: the package sign sent with the version check.
---@field AgentID string The configuration file's "agentid", lower-cased: the agent sent with the version check.
---@field HTTP_URL string The web interface's base, from the web configuration's "WebUrl".
---@field EncryptKey string The key that deciphers the web configuration file (a deployment setting).
---@field m_bEditorMode boolean An editor-mode flag kept for the scripts.
---@field IsNewVersionClearRes boolean Whether a new app version wipes the data folder once.
---@field ScreenWidth integer The screen width the loading screen and the resolution operations use (0 until set).
---@field ScreenHeight integer The screen height the loading screen and the resolution operations use (0 until set).
---@field ZSocketAddress string A socket address kept for the scripts.
---@field ZSocketPort integer A socket port kept for the scripts.
---@field Platform integer The platform code: 1, or 17 once initPlatform ran.
---@field DefaultLanguge integer The language of the first run (1 Chinese, 2 English).
---@field AppName string (read-only) The application's name; lower-cased it names the data folder.
---@field LuaTempDir string (read-only) The script folder name "Lua/", for scripts.
---@field ExtName string (read-only) The file extension of asset bundles, ".unity3d".
---@field AppPrefix string (read-only) The application's name and an underscore, for scripts.
---@field WebUrl string (read-only) The resource server's root for this platform.
---@field FrameworkRoot string (read-only) The application data path followed by the application's name.
LuaFramework.AppConst = {}
--- A new instance.
---@return LuaFramework.AppConst
function LuaFramework.AppConst.New() end
--- Sets the platform code for Android (17) and logs it.
function LuaFramework.AppConst.initPlatform() end

---@class LuaFramework.ByteBuffer Binary writer or reader of one message payload, as the scripts use it. The mode is fixed at construction: without data it writes into a growable store; with data it reads those bytes from the start. Numbers are little-endian. The two counters are bookkeeping for the scripts and never move the position.
LuaFramework.ByteBuffer = {}
--- A buffer in write mode.
---@overload fun(data: string?): LuaFramework.ByteBuffer
---@return LuaFramework.ByteBuffer
function LuaFramework.ByteBuffer.New() end
--- Copies every public field of origin onto the writable public property of target with the same name.
---@param origin any?
---@param target any?
function LuaFramework.ByteBuffer.CopyValue(origin, target) end
--- A read-mode buffer over what this one wrote; this one is closed.
---@return LuaFramework.ByteBuffer
function LuaFramework.ByteBuffer:SetNewReader() end
--- Sets the script's length counter.
---@param n integer
function LuaFramework.ByteBuffer:setLength(n) end
--- The script's length counter.
---@return integer
function LuaFramework.ByteBuffer:getLength() end
--- The script's length counter (same as getLength).
---@return integer
function LuaFramework.ByteBuffer:getlen() end
--- Sets the script's read counter.
---@param n integer
function LuaFramework.ByteBuffer:setCurReadLength(n) end
--- The script's read counter.
---@return integer
function LuaFramework.ByteBuffer:getCurReadLength() end
--- The script's read counter (same as getCurReadLength).
---@return integer
function LuaFramework.ByteBuffer:getcurlen() end
--- Ends the buffer and drops its bytes; later reads and writes fail.
function LuaFramework.ByteBuffer:Close() end
--- Writes one byte.
---@param v integer
function LuaFramework.ByteBuffer:WriteByte(v) end
--- Writes one byte (same as WriteByte).
---@param v integer
function LuaFramework.ByteBuffer:pushbyte(v) end
--- Writes a boolean as one byte, 1 or 0.
---@param v boolean
function LuaFramework.ByteBuffer:WriteBool(v) end
--- Writes a boolean as one byte (same as WriteBool).
---@param v boolean
function LuaFramework.ByteBuffer:pushbool(v) end
--- Writes an unsigned 16-bit integer.
---@param v integer
function LuaFramework.ByteBuffer:WriteUInt16(v) end
--- Writes an unsigned 16-bit integer (same as WriteUInt16).
---@param v integer
function LuaFramework.ByteBuffer:pushword(v) end
--- Writes an unsigned 32-bit integer.
---@param v integer
function LuaFramework.ByteBuffer:WriteUInt32(v) end
--- Writes an unsigned 32-bit integer (same as WriteUInt32).
---@param v integer
function LuaFramework.ByteBuffer:pushdword(v) end
--- Writes a signed 64-bit integer.
---@param v integer
function LuaFramework.ByteBuffer:WriteInt64(v) end
--- Writes a signed 64-bit integer, a score (same as WriteInt64).
---@param v integer
function LuaFramework.ByteBuffer:pushscore(v) end
--- Writes a 64-bit float.
---@param v number
function LuaFramework.ByteBuffer:WriteDouble(v) end
--- Writes a 64-bit float (same as WriteDouble).
---@param v number
function LuaFramework.ByteBuffer:pushdouble(v) end
--- Writes a signed 16-bit integer.
---@param v integer
function LuaFramework.ByteBuffer:WriteInt16(v) end
--- Writes a signed 32-bit integer.
---@param v integer
function LuaFramework.ByteBuffer:WriteInt32(v) end
--- Writes a 32-bit float.
---@param v number
function LuaFramework.ByteBuffer:WriteSingle(v) end
--- Writes a signed 32-bit integer (same as WriteInt32).
---@param v integer
function LuaFramework.ByteBuffer:WriteInt(v) end
--- Writes a signed 32-bit integer (same as WriteInt32).
---@param v integer
function LuaFramework.ByteBuffer:pushint(v) end
--- Writes an unsigned 16-bit integer (same as WriteUInt16).
---@param v integer
function LuaFramework.ByteBuffer:WriteShort(v) end
--- Writes an unsigned 16-bit integer (same as WriteUInt16).
---@param v integer
function LuaFramework.ByteBuffer:pushshort(v) end
--- Writes a signed 64-bit integer (same as WriteInt64).
---@param v integer
function LuaFramework.ByteBuffer:WriteLong(v) end
--- Writes a 32-bit float (same as WriteSingle).
---@param v number
function LuaFramework.ByteBuffer:WriteFloat(v) end
--- Writes a 32-bit float (same as WriteSingle).
---@param v number
function LuaFramework.ByteBuffer:pushfloat(v) end
--- A 16-bit byte count, then the text in UTF-8; the counter grows by the text's bytes only.
---@overload fun(self: LuaFramework.ByteBuffer, v: string?, count: integer)
---@param v string?
function LuaFramework.ByteBuffer:WriteString(v) end
--- A 16-bit byte count, then the text in UTF-8 (same as WriteString).
---@overload fun(self: LuaFramework.ByteBuffer, v: string?, count: integer)
---@param v string?
function LuaFramework.ByteBuffer:pushstring(v) end
--- Writes the bytes of a script string as they are.
---@param v string?
function LuaFramework.ByteBuffer:WriteBytes(v) end
--- Raw bytes of a script string, without a prefix.
---@param v string?
function LuaFramework.ByteBuffer:WriteBuffer(v) end
--- Reads one byte as a boolean (non-zero is true).
---@return boolean
function LuaFramework.ByteBuffer:ReadBool() end
--- Reads one byte as a boolean (same as ReadBool).
---@return boolean
function LuaFramework.ByteBuffer:readbool() end
--- Reads one byte.
---@return integer
function LuaFramework.ByteBuffer:ReadByte() end
--- Reads one byte (same as ReadByte).
---@return integer
function LuaFramework.ByteBuffer:readbyte() end
--- Reads an unsigned 16-bit integer.
---@return integer
function LuaFramework.ByteBuffer:ReadUInt16() end
--- Reads an unsigned 16-bit integer (same as ReadUInt16).
---@return integer
function LuaFramework.ByteBuffer:readword() end
--- Reads an unsigned 32-bit integer.
---@return integer
function LuaFramework.ByteBuffer:ReadUInt32() end
--- Reads an unsigned 32-bit integer (same as ReadUInt32).
---@return integer
function LuaFramework.ByteBuffer:readdword() end
--- The signed 64-bit value as decimal text, so that scripts keep all 64 bits.
---@return string
function LuaFramework.ByteBuffer:ReadInt64() end
--- Reads a signed 64-bit score as decimal text (same as ReadInt64).
---@return string
function LuaFramework.ByteBuffer:readscore() end
--- Reads a signed 16-bit integer.
---@return integer
function LuaFramework.ByteBuffer:ReadInt16() end
--- Reads a signed 32-bit integer.
---@return integer
function LuaFramework.ByteBuffer:ReadInt32() end
--- Reads a signed 32-bit integer (same as ReadInt32).
---@return integer
function LuaFramework.ByteBuffer:readint() end
--- Reads a 32-bit float.
---@return number
function LuaFramework.ByteBuffer:ReadSingle() end
--- Reads a signed 32-bit integer (same as ReadInt32).
---@return integer
function LuaFramework.ByteBuffer:ReadInt() end
--- Reads a signed 16-bit integer (same as ReadInt16).
---@return integer
function LuaFramework.ByteBuffer:ReadShort() end
--- Reads a signed 16-bit integer (same as ReadInt16).
---@return integer
function LuaFramework.ByteBuffer:readshort() end
--- Reads a signed 64-bit integer as a number.
---@return integer
function LuaFramework.ByteBuffer:ReadLong() end
--- Reads a 32-bit float (same as ReadSingle).
---@return number
function LuaFramework.ByteBuffer:ReadFloat() end
--- Reads a 32-bit float (same as ReadSingle).
---@return number
function LuaFramework.ByteBuffer:readfloat() end
--- Reads a 64-bit float.
---@return number
function LuaFramework.ByteBuffer:ReadDouble() end
--- Reads a 64-bit float (same as ReadDouble).
---@return number
function LuaFramework.ByteBuffer:readdouble() end
--- A signed 16-bit byte count, then that many bytes of UTF-8.
---@overload fun(self: LuaFramework.ByteBuffer, count: integer): string
---@return string
function LuaFramework.ByteBuffer:ReadString() end
--- Reads a 16-bit byte count, then that many bytes of UTF-8 (same as ReadString).
---@overload fun(self: LuaFramework.ByteBuffer, count: integer): string
---@return string
function LuaFramework.ByteBuffer:readstring() end
--- A signed 32-bit byte count, then that many bytes.
---@overload fun(self: LuaFramework.ByteBuffer, count: integer): string
---@return string
function LuaFramework.ByteBuffer:ReadBytes() end
--- Like ReadBytes; the script binding hands the bytes over as a Lua string.
---@return string
function LuaFramework.ByteBuffer:ReadBuffer() end
--- Everything written so far, as a string (write mode only).
---@return string
function LuaFramework.ByteBuffer:ToBytes() end
--- Nothing to write out (writes go straight into the store); fails on a closed buffer.
function LuaFramework.ByteBuffer:Flush() end

---@class LuaFramework.GameManager : Manager
---@field MobileLoginData string The login data interface's raw answer, for the scripts.
---@field WebConfigData string The deciphered web configuration text; the scripts read the elements the frame does not use.
LuaFramework.GameManager = {}
--- Reads an invite text "… [marker] … [v1] … [v2] … [v3] …" from the clipboard and hands the three values to the hall scripts, clearing the clipboard.
function LuaFramework.GameManager:CheckClipboardData() end
--- Brings the hall up to date: the per-file update when installed, else the whole zip.
function LuaFramework.GameManager:OnUpdateHallAction() end
--- Brings a game up to date without digests: the per-file update when installed, else the zip.
---@param resID integer
function LuaFramework.GameManager:OnUpdateGameAction2(resID) end
--- Brings a game up to date with digest handling: the update when installed, else the first download.
---@param resID integer
function LuaFramework.GameManager:OnUpdateGameAction(resID) end
--- Starts unpacking zipdataPath into dirPath on a new worker thread; the outcome is announced as "RES_DOWNLOAD_EXTRACT_COMPLETE" or, when it failed, "RES_DOWNLOAD_FAIL".
---@param zipdataPath string?
---@param dirPath string?
---@param resID integer
function LuaFramework.GameManager:BeginMainExtract(zipdataPath, dirPath, resID) end
--- True when the package is unpacked in the data folder with its manifest (the hall also needs its lua folder).
---@param resID integer
---@return boolean
function LuaFramework.GameManager:CheckResIsInstall(resID) end
--- True when the package is installed and its local version differs from the server's.
---@param gameID integer
---@return boolean
function LuaFramework.GameManager:CheckResNeedUpdate(gameID) end
--- The installed version of the package (its ResVersion.txt), -1 when there is none.
---@param resID integer
---@return integer
function LuaFramework.GameManager:GetLoaclResVersionCode(resID) end
--- The server's version of the package: the version check's for the hall, the version list's for a game.
---@param resID integer
---@return integer
function LuaFramework.GameManager:GetServerResVersionCode(resID) end
--- Writes the package's installed version (ResVersion.txt).
---@param resID integer
---@param code integer
function LuaFramework.GameManager:SaveLocalResVersion(resID, code) end
--- The package's installed manifest (files.txt), empty when there is none.
---@param resID integer
---@return string
function LuaFramework.GameManager:GetLocalFiles(resID) end
--- Writes the package's installed manifest (files.txt); an empty text writes nothing.
---@param resID integer
---@param filesText string?
function LuaFramework.GameManager:SaveLocalFiles(resID, filesText) end
--- The package's folder on the resource server.
---@param resID integer
---@return string
function LuaFramework.GameManager:GetResWebUrl(resID) end
--- The package's folder in the data folder.
---@param resID integer
---@return string
function LuaFramework.GameManager:GetResLocalUrl(resID) end
--- Frame task: downloads a package zip and starts unpacking it; onComplete runs once the unpacking has been started. Frame task: start it with `owner:StartCoroutine(routine)` on any behaviour (the manager itself will do), or wait for it inside a frame task with `Yield(routine)`.
---@param resID integer
---@param onComplete function?
---@return routine
function LuaFramework.GameManager:OnDownloadZIPRes(resID, onComplete) end
--- Frame task: the per-file update of an installed package. Frame task: start it with `owner:StartCoroutine(routine)` on any behaviour (the manager itself will do), or wait for it inside a frame task with `Yield(routine)`.
---@param resID integer
---@return routine
function LuaFramework.GameManager:OnUpdateRes(resID) end
--- The stored digest of the game's installed zip, empty when there is none.
---@param resID integer
---@return string
function LuaFramework.GameManager:GetGameMD5(resID) end
--- Stores the digest of the game's installed zip; an empty text stores nothing.
---@param resID integer
---@param filesText string?
function LuaFramework.GameManager:SaveGameMD5(resID, filesText) end
--- Frame task: fetches the game's package digest, then its zip. Frame task: start it with `owner:StartCoroutine(routine)` on any behaviour (the manager itself will do), or wait for it inside a frame task with `Yield(routine)`.
---@param resID integer
---@return routine
function LuaFramework.GameManager:OnDownloadGameZips(resID) end
--- Frame task: for an installed game whose version differs, equal digests mean a per-file update, different ones a new zip over the existing folder. Frame task: start it with `owner:StartCoroutine(routine)` on any behaviour (the manager itself will do), or wait for it inside a frame task with `Yield(routine)`.
---@param resID integer
---@return routine
function LuaFramework.GameManager:OnUpdateGameZips(resID) end
--- The hand-over: the hall is up to date, the scripts take over.
function LuaFramework.GameManager:OnResourceInited() end
--- Empties the list of the games' server versions.
function LuaFramework.GameManager:ResetGameVersionList() end
--- Sets a game's server version by its kind id (text).
---@param kindid string?
---@param resVersion integer
function LuaFramework.GameManager:AddGameVersionList(kindid, resVersion) end
--- A game's server version by its kind id (text), 0 when it is not listed.
---@param kindid string?
---@return integer
function LuaFramework.GameManager:GetGameVersionCode(kindid) end
--- Checks every file of an installed package (size and MD5 against the server's manifest), fetches the bad and missing ones and stores the manifest and version, with the per-file update's events. Runs even when the versions agree. A package that is not installed is downloaded whole, as a first request would.
---@param resID integer
function LuaFramework.GameManager:RepairRes(resID) end
--- Frame task: the per-file update that checks every file on disk. Frame task: start it with `owner:StartCoroutine(routine)` on any behaviour (the manager itself will do), or wait for it inside a frame task with `Yield(routine)`.
---@param resID integer
---@return routine
function LuaFramework.GameManager:OnRepairRes(resID) end

---@class LuaFramework.LuaBehaviour : Base Gives a scene object life from Lua. Lifecycle moments go to the Lua module named after the object (created, start, destroyed) and to the table the script hands over with OnInit (every moment, the per-frame ones looked up anew each time). Click and press handlers of the widget toolkit are bound to Lua functions, which the component holds until they are removed or it is destroyed. The per-frame moments of all components reach their tables in one pass per moment and frame. A Lua error goes to the engine's event dispatch, which logs it with the Lua traceback; the component keeps working.
LuaFramework.LuaBehaviour = {}
--- Stores the script's table (replacing any earlier one).
---@param lt table?
function LuaFramework.LuaBehaviour:OnInit(lt) end
--- Binds a click on go to luafunc(go).
---@overload fun(self: LuaFramework.LuaBehaviour, go: SceneObject?, luafunc: function?, lt: table?)
---@param go SceneObject?
---@param luafunc function?
function LuaFramework.LuaBehaviour:AddClick(go, luafunc) end
--- Removes and releases the function registered for go (click or press).
---@param go SceneObject?
function LuaFramework.LuaBehaviour:RemoveClick(go) end
--- Releases every registered function (clicks and presses alike).
function LuaFramework.LuaBehaviour:ClearClick() end
--- Binds presses on go to luafunc(go, pressed).
---@overload fun(self: LuaFramework.LuaBehaviour, go: SceneObject?, luafunc: function?, lt: table?)
---@param go SceneObject?
---@param luafunc function?
function LuaFramework.LuaBehaviour:AddPress(go, luafunc) end
--- Removes the function registered for the object (same as RemoveClick).
---@param go SceneObject?
function LuaFramework.LuaBehaviour:RemovePress(go) end
--- Releases every registered function (same as ClearClick).
function LuaFramework.LuaBehaviour:ClearPress() end

---@class LuaFramework.LuaHelper The scripts' way to every manager and singleton. Main thread only.
LuaFramework.LuaHelper = {}
--- The resource manager registered as "GameManager" (hall and game packages), or nil before start-up.
---@return LuaFramework.GameManager
function LuaFramework.LuaHelper.GetGameManager() end
--- The panel manager registered as "PanelManager" (panel load progress), or nil.
---@return LuaFramework.PanelManager
function LuaFramework.LuaHelper.GetPanelManager() end
--- The asset bundle manager registered as "ResourceManager", or nil.
---@return LuaFramework.ResourceManager
function LuaFramework.LuaHelper.GetResManager() end
--- The device and user identity singleton, or nil while it does not exist.
---@return MyUserInfo
function LuaFramework.LuaHelper.GetUserInfoManager() end
--- The device services singleton (clipboard, apps, pictures, album), or nil.
---@return SDKLoginManager
function LuaFramework.LuaHelper.GetSDKLoginManager() end
--- The QR code singleton, or nil.
---@return QREncodeManager
function LuaFramework.LuaHelper.GetQREncodeManager() end
--- The loading screen (bar, tips, dialogs), or nil.
---@return LoadingManager
function LuaFramework.LuaHelper.GetLoadingManager() end
--- The Android bridge singleton, or nil.
---@return JavaManager
function LuaFramework.LuaHelper.GetJavaManager() end
--- The iOS bridge singleton, or nil.
---@return IOSManager
function LuaFramework.LuaHelper.GetIOSManager() end
--- The latency probe singleton, or nil.
---@return NetworkPing
function LuaFramework.LuaHelper.GetNetworkPing() end
--- The Lua runtime manager registered as "LuaScriptMgr", or nil.
---@return LuaFramework.LuaManager
function LuaFramework.LuaHelper.GetLuaManager() end
--- The string-keyed event bus.
---@return DEventsManager
function LuaFramework.LuaHelper.GetDEventsManager() end
--- The log files and upload singleton, or nil.
---@return LogManager
function LuaFramework.LuaHelper.GetLogManager() end
--- The tweening bridge (moves, scales, rotations, fades).
---@return TweenBrige
function LuaFramework.LuaHelper.GetTweenBrige() end
--- The language manager (texts by key in Chinese or English), or nil.
---@return LanguageManager
function LuaFramework.LuaHelper.GetLanguageManager() end
--- The Base64 picture singleton, or nil.
---@return PostFileManger
function LuaFramework.LuaHelper.GetPostFileManger() end
--- The push notification singleton, or nil.
---@return OneSignalManager
function LuaFramework.LuaHelper.GetOneSignalManger() end

---@class LuaFramework.LuaManager : Manager
---@field Instance LuaFramework.LuaManager (read-only) The live manager (found in the scene when the cache is empty or stale).
LuaFramework.LuaManager = {}
--- Adds the script folders, starts the state, runs "Main" and its function Main, then adds the driver.
function LuaFramework.LuaManager:InitStart() end
--- Loads and runs a script by name through the loader.
---@param filename string?
---@return any[]
function LuaFramework.LuaManager:DoFile(filename) end
--- Calls the function under a global or dotted name; null (after logging the miss) when there is none.
---@param funcName string?
---@param ... any
---@return any[]
function LuaFramework.LuaManager:CallFunction(funcName, ...) end
--- A full collection of the Lua state.
function LuaFramework.LuaManager:LuaGC() end
--- Destroys the driver, disposes of the state and forgets the loader. Called from a script, the state itself goes once the running call has returned (at the next frame).
function LuaFramework.LuaManager:Close() end
--- Adds the folder Util.DataPath + "/Lua/" + searchPath (two patterns).
---@param searchPath string?
function LuaFramework.LuaManager:AddLuaSearchPath(searchPath) end
--- Removes the folder Util.DataPath + "/Lua/" + searchPath (its two patterns).
---@param searchPath string?
function LuaFramework.LuaManager:RemoveLuaSearchPath(searchPath) end
--- Stops every frame task of this component, those scripts started included.
function LuaFramework.LuaManager:StopAllCoroutineByLua() end

---@class LuaFramework.PanelManager : Manager Turns the running bundle load of a panel into a smoothly rising value for the loading bar: the load's own progress plus a share that grows with time, so the bar moves on while the load stalls and reaches 1 after at most 1 / AddSpeed seconds.
---@field downloadWWW userdata The bundle load being watched, set when the registered event arrives.
---@field panelProgress number The progress shown, 0 to 1.
---@field AddSpeed number How fast the extra share grows, per second.
LuaFramework.PanelManager = {}
--- Watches the bundle load announced under resPath (its full path). Every call adds one more listener; none is removed.
---@param resPath string?
function LuaFramework.PanelManager:RegisterPanelEvent(resPath) end
--- Sets the progress shown and its extra share to the value.
---@param val number
function LuaFramework.PanelManager:ResetProgressValue(val) end

---@class LuaFramework.ResourceManager : Manager Loads the one asset of a scrambled bundle file for scripts: unscrambles it in memory, loads it as a frame task, announces the load on the event bus (for the panel progress), caches bundles and assets by full path and merges requests for a path that is already loading. Main thread only.
---@field ResExtends userdata File extensions per kind; kept for scripts, which read and write it.
LuaFramework.ResourceManager = {}
--- Forgets (does not unload) every cached bundle and asset and every waiting request, then runs func.
---@param func function?
function LuaFramework.ResourceManager:Initialize(func) end
--- The first of extends for which the file exists below the application folder.
---@param path string?
---@param extends string[]?
---@return string
function LuaFramework.ResourceManager:CheckExtendExists(path, extends) end
--- The full path of a bundle file: the data folder + path, with ".unity3d" added when missing.
---@param path string?
---@param type integer?
---@return string
function LuaFramework.ResourceManager:BuildPath(path, type) end
--- A frame task: reads the bundle file at resPath, unscrambles its head, loads it and hands the bundle on; a file that is no bundle hands nothing on and logs why. Frame task: start it with `owner:StartCoroutine(routine)` on any behaviour (the manager itself will do), or wait for it inside a frame task with `Yield(routine)`.
---@param resPath string?
---@param onLoadAB function?
---@return routine
function LuaFramework.ResourceManager:EncryptAB(resPath, onLoadAB) end
--- Caches an asset under a full path unless one is cached there.
---@param resPath string?
---@param obj EngineObject?
function LuaFramework.ResourceManager:AddResCache(resPath, obj) end
--- Caches a loaded bundle under a full path unless one is cached there.
---@param resPath string?
---@param bundle EngineObject?
function LuaFramework.ResourceManager:AddBundleCache(resPath, bundle) end
--- Unloads the cached bundle of path, keeping the assets taken from it.
---@param path string?
function LuaFramework.ResourceManager:UnloadAB(path) end
--- Unloads the cached bundle of path with its assets and drops the cached asset.
---@param path string?
function LuaFramework.ResourceManager:DeleteAB(path) end
--- Unloads every cached bundle with its assets and drops their cached assets.
function LuaFramework.ResourceManager:DeleteAllAB() end
--- Unloads the cached bundle with every asset taken from it, and forgets the cached asset.
---@param resPath string?
function LuaFramework.ResourceManager:DeleteABFullPath(resPath) end
--- Unloads the cached bundle but keeps what was taken from it, and the cached asset.
---@param resPath string?
function LuaFramework.ResourceManager:UnloadABFullPath(resPath) end
--- The bundle cached under the full path, or nil.
---@param keyPath string?
---@return EngineObject
function LuaFramework.ResourceManager:GetAssetBundle(keyPath) end
--- Loads the object template of the bundle at path and hands a new instance to the callback (every call, also from the cache).
---@param path string?
---@param onLoadComplete function?
---@param isUnload boolean?
function LuaFramework.ResourceManager:LoadGameObjectRes(path, onLoadComplete, isUnload) end
--- Loads the texture of the bundle at path and hands it to the callback.
---@param path string?
---@param onLoadComplete function?
---@param isUnload boolean?
function LuaFramework.ResourceManager:LoadTextureRes(path, onLoadComplete, isUnload) end
--- Loads the audio clip of the bundle at path and hands it to the callback.
---@param path string?
---@param onLoadComplete function?
---@param isUnload boolean?
function LuaFramework.ResourceManager:LoadAudioClipRes(path, onLoadComplete, isUnload) end
--- Passes the text on, then drops bundle and asset: text assets are never cached between calls.
---@param path string?
---@param onLoadComplete function?
function LuaFramework.ResourceManager:LoadTextAssetRes(path, onLoadComplete) end
--- Loads a file shipped with the application below "Resources/" by its path without extension.
---@param path string?
---@param classname string?
---@return EngineObject
function LuaFramework.ResourceManager:ResourceLoad(path, classname) end

---@class LuaFramework.Util
---@field streamingAssetsPathWWW string (read-only) The packaged assets folder as a URL the web requests take (file:// except on Android).
---@field DataPath string (read-only) Root of the unpacked hall and game resources.
---@field RawPath string (read-only) The persistent data folder followed by "/".
LuaFramework.Util = {}
--- A new instance.
---@return LuaFramework.Util
function LuaFramework.Util.New() end
--- Milliseconds from the epoch to now (UTC), fractions cut off.
---@overload fun(timeStamp: string?): userdata
---@return integer
function LuaFramework.Util.GetTime() end
--- Milliseconds from the epoch to now, rounded to the nearest (a half to the even neighbour).
---@return integer
function LuaFramework.Util.GetCurrentTime() end
--- Sets the layer of the object and of every descendant active in the hierarchy.
---@param target SceneObject?
---@param layer integer
function LuaFramework.Util.SetAllChildrenLay(target, layer) end
--- Calls the method named function with text on every component of a live object.
---@overload fun(go: SceneObject?, function_: string?)
---@param go SceneObject?
---@param function_ string?
---@param text string?
function LuaFramework.Util.SendMessage(go, function_, text) end
--- Shows the object's button as normal (enabled) or disabled at once.
---@param btn SceneObject?
---@param isEnable boolean
function LuaFramework.Util.SetButtonState(btn, isEnable) end
--- The MD5 of the text's UTF-8 bytes, 32 lower-case hex digits.
---@param source string?
---@return string
function LuaFramework.Util.md5(source) end
--- The MD5 of a file's bytes, 32 lower-case hex digits; an unreadable file is an error.
---@param file string?
---@return string
function LuaFramework.Util.md5file(file) end
--- The file's size in KiB, rounded up.
---@param file string?
---@return integer
function LuaFramework.Util.fileLength(file) end
--- Destroys every child, last first (at the end of the frame).
---@param go Transform?
function LuaFramework.Util.ClearChild(go) end
--- A managed collection (which is also how the engine lets go of assets nothing holds any more) and a full Lua collection.
function LuaFramework.Util.ClearMemory() end
--- Where the packaged content lies on this platform (inside the app's package on Android).
---@return string
function LuaFramework.Util.AppContentPath() end
--- Writes a line to the log.
---@param str string?
function LuaFramework.Util.Log(str) end
--- Writes a warning to the log.
---@param str string?
function LuaFramework.Util.LogWarning(str) end
--- Writes an error to the log.
---@param str string?
function LuaFramework.Util.LogError(str) end
--- The component of the named class the object has, or a new one. The program's own classes are searched first, then every loaded code module.
---@overload fun(go: SceneObject?, assembly: string?, classname: string?): Component
---@param go SceneObject?
---@param classname string?
---@return Component
function LuaFramework.Util.AddComponent(go, classname) end
--- Calls module.func with the arguments; nothing (null) when no Lua manager is registered.
---@param module string?
---@param func string?
---@param ... any
---@return any[]
function LuaFramework.Util.CallMethod(module, func, ...) end
--- True: the environment check always passes here.
---@return boolean
function LuaFramework.Util.CheckEnvironment() end
--- Hands the address to the platform, which opens it in the matching app.
---@param url string?
function LuaFramework.Util.OpenURL(url) end
--- Portrait (1) swaps the stored sides, landscape-left (3) keeps them; other values only log.
---@param orientation integer
---@param fullscreen boolean
function LuaFramework.Util.SetScreenOrientation(orientation, fullscreen) end
--- Switches the quality level (anti-aliasing, texture filtering, frame cap).
---@param level integer
function LuaFramework.Util.SetQualityLevel(level) end
--- The device's model name.
---@return string
function LuaFramework.Util.GetDeviceModel() end
--- Exactly backLength bytes of UTF-16LE: cut, or filled with zero bytes.
---@overload fun(text: string?): string
---@param text string?
---@param backLength integer
---@return string
function LuaFramework.Util.UTF8ToUTF16(text, backLength) end
--- The text of UTF-16LE bytes.
---@param data string?
---@return string
function LuaFramework.Util.UTF16ByteArrayToString(data) end
--- The text of UTF-8 bytes.
---@param data string?
---@return string
function LuaFramework.Util.ByteArrayToString(data) end
--- The text of UTF-16LE bytes (same as UTF16ByteArrayToString).
---@param data string?
---@return string
function LuaFramework.Util.ByteArrayUnicodeString(data) end
--- length bytes: UTF-16LE then zero bytes; a text that does not fit is an error.
---@overload fun(msg: string?, length: integer): string
---@param msg string?
---@return string
function LuaFramework.Util.StringToUnicodeByteArray(msg) end
--- length bytes: UTF-8 then zero bytes; a text that does not fit is an error.
---@overload fun(msg: string?, length: integer): string
---@param msg string?
---@return string
function LuaFramework.Util.StringToByteArray(msg) end
--- White space trimmed from both ends, then everything from the first NUL on dropped.
---@param trimStr string?
---@return string
function LuaFramework.Util.TrimByteString(trimStr) end
--- The bytes after the first size, or nothing when none are left.
---@param mainData string?
---@param size integer
---@return string
function LuaFramework.Util.GetRidOfFrontBytes(mainData, size) end
--- The first size bytes, or nothing when there are fewer.
---@param mainData string?
---@param size integer
---@return string
function LuaFramework.Util.GetFrontBytes(mainData, size) end
--- Whether the whole text is one or more decimal digits, and its value (-1 when not). Two results, which the script binding hands back as two values. A digit text beyond the 32-bit range is an error.
---@param message string?
---@return boolean
---@return integer
function LuaFramework.Util.isNumberic(message) end
--- The digest in upper-case digits.
---@param password string?
---@return string
function LuaFramework.Util.MD5EncryptPassword(password) end
--- The MD5 of the text's UTF-8 bytes, 32 lower-case hex digits (same as md5).
---@param str string?
---@return string
function LuaFramework.Util.GetMD5String(str) end
--- The MD5 of the text's UTF-8 bytes, 32 lower-case hex digits (same as md5).
---@param s string?
---@return string
function LuaFramework.Util.GetMD5(s) end
--- The local time timeStamp milliseconds after the epoch, as "yyyy/MM/dd/HH:mm:ss".
---@param timeStamp string?
---@return string
function LuaFramework.Util.GetTimeString(timeStamp) end
--- Whole seconds from the epoch to time (local unless marked UTC), fractions cut off.
---@param time userdata
---@return integer
function LuaFramework.Util.ConvertDateTimeInt(time) end
--- "jpeg", "gif", "png", "bmp" by the first bytes, or nothing.
---@param bytes string?
---@return string
function LuaFramework.Util.GetImageType(bytes) end
--- True for a character in the CJK block U+4E00 to U+9FA5.
---@param c string
---@return boolean
function LuaFramework.Util.IsChineseChar(c) end
--- True for a non-empty text of Chinese characters only.
---@param str string?
---@return boolean
function LuaFramework.Util.IsChineseString(str) end
--- Group separators of the device's locale, no decimals.
---@param number integer
---@return string
function LuaFramework.Util.MoneyFormat(number) end
--- The last path segment up to its first dot.
---@param path string?
---@return string
function LuaFramework.Util.GetFileName(path) end
--- Sets the playing speed of the named state; nothing for an absent component or state.
---@param ani Animation?
---@param aniName string?
---@param speed number
function LuaFramework.Util.SetAnimationSpeed(ani, aniName, speed) end
--- Rewinds the named state and shows the pose at once.
---@param ani Animation?
---@param aniName string?
function LuaFramework.Util.ResetAnimationTime(ani, aniName) end
--- The named state's length in seconds; 0 when the component or the state is missing.
---@param ani Animation?
---@param aniName string?
---@return number
function LuaFramework.Util.GetAnimationTime(ani, aniName) end
--- The renderer's own material (made its own on first use).
---@param render Renderer?
---@return Material
function LuaFramework.Util.GetMaterial(render) end
--- The renderer's own materials, in order.
---@param render Renderer?
---@return Material[]
function LuaFramework.Util.GetMaterials(render) end
--- The material at the index, or nothing for an absent renderer or an index out of range.
---@param render Renderer?
---@param matIndex integer
---@return Material
function LuaFramework.Util.GetMaterialByIndex(render, matIndex) end
--- XORs data in place with the UTF-8 bytes of key, repeating the key. Applying it twice restores the data.
---@param data string?
---@param key string?
---@return string
function LuaFramework.Util.EncryptData(data, key) end
--- Stores the size as the screen settings and in the preference store, and applies it.
---@param width integer
---@param height integer
---@param isFullScreen boolean
function LuaFramework.Util.SetResolution(width, height, isFullScreen) end
--- A copy beside the source, at its world position and rotation.
---@overload fun(srcObj: SceneObject?, objName: string?, resetLocalScale: boolean): SceneObject
---@param srcObj SceneObject?
---@param objName string?
---@return SceneObject
function LuaFramework.Util.CloneObject(srcObj, objName) end
--- The world point under the pointer at the object's depth before the camera.
---@param camera Camera?
---@param obj SceneObject?
---@return Vector3
function LuaFramework.Util.getTouchPositionForGameObject(camera, obj) end
--- A point of the destination camera's world level on screen with src horizontally, keeping des's screen height and depth.
---@param srcCamera Camera?
---@param desCamera Camera?
---@param src SceneObject?
---@param des SceneObject?
---@return Vector3
function LuaFramework.Util.ConvertScreenPositionForGameObject(srcCamera, desCamera, src, des) end
--- Whether the ray under the pointer first hits a collider of exactly obj.
---@param camera Camera?
---@param obj SceneObject?
---@return boolean
function LuaFramework.Util.getTouchCollide(camera, obj) end
--- The first clip of the animator's controller with that name, or none.
---@param at Animator?
---@param name string?
---@return AnimationClip
function LuaFramework.Util.GetAnimationClip(at, name) end
--- The object whose collider the ray under the pointer hits first, or none.
---@param camera Camera?
---@return SceneObject
function LuaFramework.Util.getTouchCollideObj(camera) end
--- Sets the body's constraint flags (the numbers of RigidbodyConstraints).
---@param rd Rigidbody?
---@param nRigidbodyConstraints integer
function LuaFramework.Util.SetRigidbody(rd, nRigidbodyConstraints) end
--- Applies a force to the body in the given mode.
---@param rd Rigidbody?
---@param ve Vector3
---@param mode ForceMode
function LuaFramework.Util.AddForce(rd, ve, mode) end
--- Type 1 sets the bounce combine mode, type 0 the friction combine mode of the collider's own material; then a friction between 0 and 1 becomes its dynamic friction.
---@param collider Collider?
---@param type integer
---@param nCombine integer
---@param dynamicFriction number
function LuaFramework.Util.SetPhysicMaterialCombine(collider, type, nCombine, dynamicFriction) end
--- Puts the named state at its end (reverse) or start and gives it the speed (negative: backwards).
---@param ani Animation?
---@param key string?
---@param bReverse boolean
---@param speed integer
function LuaFramework.Util.SetAnimationReverse(ani, key, bReverse, speed) end
--- Gives the texture widget its own material with the shader of that name (a texture widget keeps drawing plainly, with a warning, when no shader has the name).
---@param tex TextureWidget?
---@param name string?
function LuaFramework.Util.SetShaderForUITexture(tex, name) end
--- True when the number is not a number (NaN).
---@param value number
---@return boolean
function LuaFramework.Util.IsNaN(value) end
--- Euler angles in degrees.
---@param obj SceneObject?
---@param ve Vector3
function LuaFramework.Util.SetLocalRotation(obj, ve) end
--- Makes the device vibrate briefly (nothing where it cannot).
function LuaFramework.Util.Vibrate() end
--- True when the process runs with 8-byte pointers.
---@return boolean
function LuaFramework.Util.IsDevice64Bit() end
--- A new texture of the target size, each pixel sampled bilinearly from the source.
---@param sourse Texture2D?
---@param targetWidth integer
---@param targetHeight integer
---@return Texture2D
function LuaFramework.Util.ScaleTexture(sourse, targetWidth, targetHeight) end
--- Turns the object to look along the move, then a quarter turn back about the world up axis. Called on a Util the script creates.
---@param obj SceneObject?
---@param oldPos Vector3
---@param newPos Vector3
function LuaFramework.Util:FishRotaion(obj, oldPos, newPos) end
--- Decodes a Base64 PNG or JPEG into a texture (sized to the picture) and hands it to action. Called on a Util the script creates.
---@param tempString string?
---@param action function?
function LuaFramework.Util:GetTexFromBase64String(tempString, action) end
--- Diagnostic: logs every key-value entry, then every element of the sequence part; returns an empty map.
---@param attributesTab table?
---@return userdata
function LuaFramework.Util.GetAttributesTableDic(attributesTab) end

---@class LuaFramework.WrapGrid : Behaviour A list whose items all exist: never moves them, only switches off those more than 100 units outside the panel's visible area and back on when they return. The scripts call InitGrid after filling it.
LuaFramework.WrapGrid = {}
--- Finds the panel and scroll view, takes the items in name order and culls them once.
function LuaFramework.WrapGrid:InitGrid() end
