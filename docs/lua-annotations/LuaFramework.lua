---@meta
-- Generated from the class registrations; do not edit.

LuaFramework = {}

---@class LuaFramework.AppConst
---@field UpdateURL string
---@field HostURL string
---@field VersionCode integer
---@field HallResVersionCode integer
---@field Channel string
---@field UmengChannel string
---@field Partner string
---@field PackageSign string
---@field AgentID string
---@field HTTP_URL string
---@field EncryptKey string
---@field m_bEditorMode boolean
---@field IsNewVersionClearRes boolean
---@field ScreenWidth integer
---@field ScreenHeight integer
---@field ZSocketAddress string
---@field ZSocketPort integer
---@field Platform integer
---@field DefaultLanguge integer
---@field AppName string read-only
---@field LuaTempDir string read-only
---@field ExtName string read-only
---@field AppPrefix string read-only
---@field WebUrl string read-only
---@field FrameworkRoot string read-only
LuaFramework.AppConst = {}
function LuaFramework.AppConst.initPlatform() end

---@class LuaFramework.ByteBuffer
LuaFramework.ByteBuffer = {}
---@overload fun(data: string?):LuaFramework.ByteBuffer
---@return LuaFramework.ByteBuffer
function LuaFramework.ByteBuffer.New() end
---@param origin any?
---@param target any?
function LuaFramework.ByteBuffer.CopyValue(origin, target) end
---@return LuaFramework.ByteBuffer
function LuaFramework.ByteBuffer:SetNewReader() end
---@param n integer
function LuaFramework.ByteBuffer:setLength(n) end
---@return integer
function LuaFramework.ByteBuffer:getLength() end
---@return integer
function LuaFramework.ByteBuffer:getlen() end
---@param n integer
function LuaFramework.ByteBuffer:setCurReadLength(n) end
---@return integer
function LuaFramework.ByteBuffer:getCurReadLength() end
---@return integer
function LuaFramework.ByteBuffer:getcurlen() end
function LuaFramework.ByteBuffer:Close() end
---@param v integer
function LuaFramework.ByteBuffer:WriteByte(v) end
---@param v integer
function LuaFramework.ByteBuffer:pushbyte(v) end
---@param v boolean
function LuaFramework.ByteBuffer:WriteBool(v) end
---@param v boolean
function LuaFramework.ByteBuffer:pushbool(v) end
---@param v integer
function LuaFramework.ByteBuffer:WriteUInt16(v) end
---@param v integer
function LuaFramework.ByteBuffer:pushword(v) end
---@param v integer
function LuaFramework.ByteBuffer:WriteUInt32(v) end
---@param v integer
function LuaFramework.ByteBuffer:pushdword(v) end
---@param v integer
function LuaFramework.ByteBuffer:WriteInt64(v) end
---@param v integer
function LuaFramework.ByteBuffer:pushscore(v) end
---@param v number
function LuaFramework.ByteBuffer:WriteDouble(v) end
---@param v number
function LuaFramework.ByteBuffer:pushdouble(v) end
---@param v integer
function LuaFramework.ByteBuffer:WriteInt16(v) end
---@param v integer
function LuaFramework.ByteBuffer:WriteInt32(v) end
---@param v number
function LuaFramework.ByteBuffer:WriteSingle(v) end
---@param v integer
function LuaFramework.ByteBuffer:WriteInt(v) end
---@param v integer
function LuaFramework.ByteBuffer:pushint(v) end
---@param v integer
function LuaFramework.ByteBuffer:WriteShort(v) end
---@param v integer
function LuaFramework.ByteBuffer:pushshort(v) end
---@param v integer
function LuaFramework.ByteBuffer:WriteLong(v) end
---@param v number
function LuaFramework.ByteBuffer:WriteFloat(v) end
---@param v number
function LuaFramework.ByteBuffer:pushfloat(v) end
---@overload fun(v: string?, count: integer)
---@param v string?
function LuaFramework.ByteBuffer:WriteString(v) end
---@overload fun(v: string?, count: integer)
---@param v string?
function LuaFramework.ByteBuffer:pushstring(v) end
---@param v string?
function LuaFramework.ByteBuffer:WriteBytes(v) end
---@param v string?
function LuaFramework.ByteBuffer:WriteBuffer(v) end
---@return boolean
function LuaFramework.ByteBuffer:ReadBool() end
---@return boolean
function LuaFramework.ByteBuffer:readbool() end
---@return integer
function LuaFramework.ByteBuffer:ReadByte() end
---@return integer
function LuaFramework.ByteBuffer:readbyte() end
---@return integer
function LuaFramework.ByteBuffer:ReadUInt16() end
---@return integer
function LuaFramework.ByteBuffer:readword() end
---@return integer
function LuaFramework.ByteBuffer:ReadUInt32() end
---@return integer
function LuaFramework.ByteBuffer:readdword() end
---@return string
function LuaFramework.ByteBuffer:ReadInt64() end
---@return string
function LuaFramework.ByteBuffer:readscore() end
---@return integer
function LuaFramework.ByteBuffer:ReadInt16() end
---@return integer
function LuaFramework.ByteBuffer:ReadInt32() end
---@return integer
function LuaFramework.ByteBuffer:readint() end
---@return number
function LuaFramework.ByteBuffer:ReadSingle() end
---@return integer
function LuaFramework.ByteBuffer:ReadInt() end
---@return integer
function LuaFramework.ByteBuffer:ReadShort() end
---@return integer
function LuaFramework.ByteBuffer:readshort() end
---@return integer
function LuaFramework.ByteBuffer:ReadLong() end
---@return number
function LuaFramework.ByteBuffer:ReadFloat() end
---@return number
function LuaFramework.ByteBuffer:readfloat() end
---@return number
function LuaFramework.ByteBuffer:ReadDouble() end
---@return number
function LuaFramework.ByteBuffer:readdouble() end
---@overload fun(count: integer):string
---@return string
function LuaFramework.ByteBuffer:ReadString() end
---@overload fun(count: integer):string
---@return string
function LuaFramework.ByteBuffer:readstring() end
---@overload fun(count: integer):string
---@return string
function LuaFramework.ByteBuffer:ReadBytes() end
---@return string
function LuaFramework.ByteBuffer:ReadBuffer() end
---@return string
function LuaFramework.ByteBuffer:ToBytes() end
function LuaFramework.ByteBuffer:Flush() end

---@class LuaFramework.GameManager : Manager
---@field MobileLoginData string
---@field WebConfigData string
LuaFramework.GameManager = {}
function LuaFramework.GameManager:CheckClipboardData() end
function LuaFramework.GameManager:OnUpdateHallAction() end
---@param resID integer
function LuaFramework.GameManager:OnUpdateGameAction2(resID) end
---@param resID integer
function LuaFramework.GameManager:OnUpdateGameAction(resID) end
---@param zipdataPath string?
---@param dirPath string?
---@param resID integer
function LuaFramework.GameManager:BeginMainExtract(zipdataPath, dirPath, resID) end
---@param resID integer
---@return boolean
function LuaFramework.GameManager:CheckResIsInstall(resID) end
---@param gameID integer
---@return boolean
function LuaFramework.GameManager:CheckResNeedUpdate(gameID) end
---@param resID integer
---@return integer
function LuaFramework.GameManager:GetLoaclResVersionCode(resID) end
---@param resID integer
---@return integer
function LuaFramework.GameManager:GetServerResVersionCode(resID) end
---@param resID integer
---@param code integer
function LuaFramework.GameManager:SaveLocalResVersion(resID, code) end
---@param resID integer
---@return string
function LuaFramework.GameManager:GetLocalFiles(resID) end
---@param resID integer
---@param filesText string?
function LuaFramework.GameManager:SaveLocalFiles(resID, filesText) end
---@param resID integer
---@return string
function LuaFramework.GameManager:GetResWebUrl(resID) end
---@param resID integer
---@return string
function LuaFramework.GameManager:GetResLocalUrl(resID) end
---@param resID integer
---@param onComplete function?
---@return userdata
function LuaFramework.GameManager:OnDownloadZIPRes(resID, onComplete) end
---@param resID integer
---@return userdata
function LuaFramework.GameManager:OnUpdateRes(resID) end
---@param resID integer
---@return string
function LuaFramework.GameManager:GetGameMD5(resID) end
---@param resID integer
---@param filesText string?
function LuaFramework.GameManager:SaveGameMD5(resID, filesText) end
---@param resID integer
---@return userdata
function LuaFramework.GameManager:OnDownloadGameZips(resID) end
---@param resID integer
---@return userdata
function LuaFramework.GameManager:OnUpdateGameZips(resID) end
function LuaFramework.GameManager:OnResourceInited() end
function LuaFramework.GameManager:ResetGameVersionList() end
---@param kindid string?
---@param resVersion integer
function LuaFramework.GameManager:AddGameVersionList(kindid, resVersion) end
---@param kindid string?
---@return integer
function LuaFramework.GameManager:GetGameVersionCode(kindid) end

---@class LuaFramework.LuaBehaviour : Base
LuaFramework.LuaBehaviour = {}
---@param lt table?
function LuaFramework.LuaBehaviour:OnInit(lt) end
---@overload fun(go: SceneObject?, luafunc: function?, lt: table?)
---@param go SceneObject?
---@param luafunc function?
function LuaFramework.LuaBehaviour:AddClick(go, luafunc) end
---@param go SceneObject?
function LuaFramework.LuaBehaviour:RemoveClick(go) end
function LuaFramework.LuaBehaviour:ClearClick() end
---@overload fun(go: SceneObject?, luafunc: function?, lt: table?)
---@param go SceneObject?
---@param luafunc function?
function LuaFramework.LuaBehaviour:AddPress(go, luafunc) end
---@param go SceneObject?
function LuaFramework.LuaBehaviour:RemovePress(go) end
function LuaFramework.LuaBehaviour:ClearPress() end

---@class LuaFramework.LuaHelper
LuaFramework.LuaHelper = {}
---@return LuaFramework.GameManager
function LuaFramework.LuaHelper.GetGameManager() end
---@return LuaFramework.PanelManager
function LuaFramework.LuaHelper.GetPanelManager() end
---@return LuaFramework.ResourceManager
function LuaFramework.LuaHelper.GetResManager() end
---@return MyUserInfo
function LuaFramework.LuaHelper.GetUserInfoManager() end
---@return SDKLoginManager
function LuaFramework.LuaHelper.GetSDKLoginManager() end
---@return QREncodeManager
function LuaFramework.LuaHelper.GetQREncodeManager() end
---@return LoadingManager
function LuaFramework.LuaHelper.GetLoadingManager() end
---@return JavaManager
function LuaFramework.LuaHelper.GetJavaManager() end
---@return IOSManager
function LuaFramework.LuaHelper.GetIOSManager() end
---@return NetworkPing
function LuaFramework.LuaHelper.GetNetworkPing() end
---@return LuaFramework.LuaManager
function LuaFramework.LuaHelper.GetLuaManager() end
---@return DEventsManager
function LuaFramework.LuaHelper.GetDEventsManager() end
---@return LogManager
function LuaFramework.LuaHelper.GetLogManager() end
---@return TweenBrige
function LuaFramework.LuaHelper.GetTweenBrige() end
---@return LanguageManager
function LuaFramework.LuaHelper.GetLanguageManager() end
---@return PostFileManger
function LuaFramework.LuaHelper.GetPostFileManger() end
---@return OneSignalManager
function LuaFramework.LuaHelper.GetOneSignalManger() end

---@class LuaFramework.LuaManager : Manager
---@field Instance LuaFramework.LuaManager read-only
LuaFramework.LuaManager = {}
function LuaFramework.LuaManager:InitStart() end
---@param filename string?
---@return any[]
function LuaFramework.LuaManager:DoFile(filename) end
---@param funcName string?
---@param ... any
---@return any[]
function LuaFramework.LuaManager:CallFunction(funcName, ...) end
function LuaFramework.LuaManager:LuaGC() end
function LuaFramework.LuaManager:Close() end
---@param searchPath string?
function LuaFramework.LuaManager:AddLuaSearchPath(searchPath) end
---@param searchPath string?
function LuaFramework.LuaManager:RemoveLuaSearchPath(searchPath) end
function LuaFramework.LuaManager:StopAllCoroutineByLua() end

---@class LuaFramework.PanelManager : Manager
---@field downloadWWW userdata
---@field panelProgress number
---@field AddSpeed number
LuaFramework.PanelManager = {}
---@param resPath string?
function LuaFramework.PanelManager:RegisterPanelEvent(resPath) end
---@param val number
function LuaFramework.PanelManager:ResetProgressValue(val) end

---@class LuaFramework.ResourceManager : Manager
---@field ResExtends userdata
LuaFramework.ResourceManager = {}
---@param func function?
function LuaFramework.ResourceManager:Initialize(func) end
---@param path string?
---@param extends string[]?
---@return string
function LuaFramework.ResourceManager:CheckExtendExists(path, extends) end
---@param path string?
---@param type integer?
---@return string
function LuaFramework.ResourceManager:BuildPath(path, type) end
---@param resPath string?
---@param onLoadAB function?
---@return userdata
function LuaFramework.ResourceManager:EncryptAB(resPath, onLoadAB) end
---@param resPath string?
---@param obj EngineObject?
function LuaFramework.ResourceManager:AddResCache(resPath, obj) end
---@param resPath string?
---@param bundle EngineObject?
function LuaFramework.ResourceManager:AddBundleCache(resPath, bundle) end
---@param path string?
function LuaFramework.ResourceManager:UnloadAB(path) end
---@param path string?
function LuaFramework.ResourceManager:DeleteAB(path) end
function LuaFramework.ResourceManager:DeleteAllAB() end
---@param resPath string?
function LuaFramework.ResourceManager:DeleteABFullPath(resPath) end
---@param resPath string?
function LuaFramework.ResourceManager:UnloadABFullPath(resPath) end
---@param keyPath string?
---@return EngineObject
function LuaFramework.ResourceManager:GetAssetBundle(keyPath) end
---@param path string?
---@param onLoadComplete function?
---@param isUnload boolean?
function LuaFramework.ResourceManager:LoadGameObjectRes(path, onLoadComplete, isUnload) end
---@param path string?
---@param onLoadComplete function?
---@param isUnload boolean?
function LuaFramework.ResourceManager:LoadTextureRes(path, onLoadComplete, isUnload) end
---@param path string?
---@param onLoadComplete function?
---@param isUnload boolean?
function LuaFramework.ResourceManager:LoadAudioClipRes(path, onLoadComplete, isUnload) end
---@param path string?
---@param onLoadComplete function?
function LuaFramework.ResourceManager:LoadTextAssetRes(path, onLoadComplete) end
---@param path string?
---@param classname string?
---@return EngineObject
function LuaFramework.ResourceManager:ResourceLoad(path, classname) end

---@class LuaFramework.Util
---@field streamingAssetsPathWWW string read-only
---@field DataPath string read-only
---@field RawPath string read-only
LuaFramework.Util = {}
---@overload fun(timeStamp: string?):userdata
---@return integer
function LuaFramework.Util.GetTime() end
---@return integer
function LuaFramework.Util.GetCurrentTime() end
---@param target SceneObject?
---@param layer integer
function LuaFramework.Util.SetAllChildrenLay(target, layer) end
---@overload fun(go: SceneObject?, function: string?)
---@param go SceneObject?
---@param function string?
---@param text string?
function LuaFramework.Util.SendMessage(go, function, text) end
---@param btn SceneObject?
---@param isEnable boolean
function LuaFramework.Util.SetButtonState(btn, isEnable) end
---@param source string?
---@return string
function LuaFramework.Util.md5(source) end
---@param file string?
---@return string
function LuaFramework.Util.md5file(file) end
---@param file string?
---@return integer
function LuaFramework.Util.fileLength(file) end
---@param go Transform?
function LuaFramework.Util.ClearChild(go) end
function LuaFramework.Util.ClearMemory() end
---@return string
function LuaFramework.Util.AppContentPath() end
---@param str string?
function LuaFramework.Util.Log(str) end
---@param str string?
function LuaFramework.Util.LogWarning(str) end
---@param str string?
function LuaFramework.Util.LogError(str) end
---@overload fun(go: SceneObject?, assembly: string?, classname: string?):Component
---@param go SceneObject?
---@param classname string?
---@return Component
function LuaFramework.Util.AddComponent(go, classname) end
---@param module string?
---@param func string?
---@param ... any
---@return any[]
function LuaFramework.Util.CallMethod(module, func, ...) end
---@return boolean
function LuaFramework.Util.CheckEnvironment() end
---@param url string?
function LuaFramework.Util.OpenURL(url) end
---@param orientation integer
---@param fullscreen boolean
function LuaFramework.Util.SetScreenOrientation(orientation, fullscreen) end
---@param level integer
function LuaFramework.Util.SetQualityLevel(level) end
---@return string
function LuaFramework.Util.GetDeviceModel() end
---@overload fun(text: string?):string
---@param text string?
---@param backLength integer
---@return string
function LuaFramework.Util.UTF8ToUTF16(text, backLength) end
---@param data string?
---@return string
function LuaFramework.Util.UTF16ByteArrayToString(data) end
---@param data string?
---@return string
function LuaFramework.Util.ByteArrayToString(data) end
---@param data string?
---@return string
function LuaFramework.Util.ByteArrayUnicodeString(data) end
---@overload fun(msg: string?, length: integer):string
---@param msg string?
---@return string
function LuaFramework.Util.StringToUnicodeByteArray(msg) end
---@overload fun(msg: string?, length: integer):string
---@param msg string?
---@return string
function LuaFramework.Util.StringToByteArray(msg) end
---@param trimStr string?
---@return string
function LuaFramework.Util.TrimByteString(trimStr) end
---@param mainData string?
---@param size integer
---@return string
function LuaFramework.Util.GetRidOfFrontBytes(mainData, size) end
---@param mainData string?
---@param size integer
---@return string
function LuaFramework.Util.GetFrontBytes(mainData, size) end
---@param message string?
---@return userdata
function LuaFramework.Util.isNumberic(message) end
---@param password string?
---@return string
function LuaFramework.Util.MD5EncryptPassword(password) end
---@param str string?
---@return string
function LuaFramework.Util.GetMD5String(str) end
---@param s string?
---@return string
function LuaFramework.Util.GetMD5(s) end
---@param timeStamp string?
---@return string
function LuaFramework.Util.GetTimeString(timeStamp) end
---@param time userdata
---@return integer
function LuaFramework.Util.ConvertDateTimeInt(time) end
---@param bytes string?
---@return string
function LuaFramework.Util.GetImageType(bytes) end
---@param c string
---@return boolean
function LuaFramework.Util.IsChineseChar(c) end
---@param str string?
---@return boolean
function LuaFramework.Util.IsChineseString(str) end
---@param number integer
---@return string
function LuaFramework.Util.MoneyFormat(number) end
---@param path string?
---@return string
function LuaFramework.Util.GetFileName(path) end
---@param ani Animation?
---@param aniName string?
---@param speed number
function LuaFramework.Util.SetAnimationSpeed(ani, aniName, speed) end
---@param ani Animation?
---@param aniName string?
function LuaFramework.Util.ResetAnimationTime(ani, aniName) end
---@param ani Animation?
---@param aniName string?
---@return number
function LuaFramework.Util.GetAnimationTime(ani, aniName) end
---@param render Renderer?
---@return Material
function LuaFramework.Util.GetMaterial(render) end
---@param render Renderer?
---@return Material[]
function LuaFramework.Util.GetMaterials(render) end
---@param render Renderer?
---@param matIndex integer
---@return Material
function LuaFramework.Util.GetMaterialByIndex(render, matIndex) end
---@param data string?
---@param key string?
---@return string
function LuaFramework.Util.EncryptData(data, key) end
---@param width integer
---@param height integer
---@param isFullScreen boolean
function LuaFramework.Util.SetResolution(width, height, isFullScreen) end
---@overload fun(srcObj: SceneObject?, objName: string?, resetLocalScale: boolean):SceneObject
---@param srcObj SceneObject?
---@param objName string?
---@return SceneObject
function LuaFramework.Util.CloneObject(srcObj, objName) end
---@param camera Camera?
---@param obj SceneObject?
---@return Vector3
function LuaFramework.Util.getTouchPositionForGameObject(camera, obj) end
---@param srcCamera Camera?
---@param desCamera Camera?
---@param src SceneObject?
---@param des SceneObject?
---@return Vector3
function LuaFramework.Util.ConvertScreenPositionForGameObject(srcCamera, desCamera, src, des) end
---@param camera Camera?
---@param obj SceneObject?
---@return boolean
function LuaFramework.Util.getTouchCollide(camera, obj) end
---@param at Animator?
---@param name string?
---@return AnimationClip
function LuaFramework.Util.GetAnimationClip(at, name) end
---@param camera Camera?
---@return SceneObject
function LuaFramework.Util.getTouchCollideObj(camera) end
---@param rd Rigidbody?
---@param nRigidbodyConstraints integer
function LuaFramework.Util.SetRigidbody(rd, nRigidbodyConstraints) end
---@param rd Rigidbody?
---@param ve Vector3
---@param mode ForceMode
function LuaFramework.Util.AddForce(rd, ve, mode) end
---@param collider Collider?
---@param type integer
---@param nCombine integer
---@param dynamicFriction number
function LuaFramework.Util.SetPhysicMaterialCombine(collider, type, nCombine, dynamicFriction) end
---@param ani Animation?
---@param key string?
---@param bReverse boolean
---@param speed integer
function LuaFramework.Util.SetAnimationReverse(ani, key, bReverse, speed) end
--- Gives the texture widget its own material with the shader of that name (a texture widget keeps drawing plainly, with a warning, when no shader has the name).
---@param tex TextureWidget?
---@param name string?
function LuaFramework.Util.SetShaderForUITexture(tex, name) end
---@param value number
---@return boolean
function LuaFramework.Util.IsNaN(value) end
---@param obj SceneObject?
---@param ve Vector3
function LuaFramework.Util.SetLocalRotation(obj, ve) end
function LuaFramework.Util.Vibrate() end
---@return boolean
function LuaFramework.Util.IsDevice64Bit() end
---@param sourse Texture2D?
---@param targetWidth integer
---@param targetHeight integer
---@return Texture2D
function LuaFramework.Util.ScaleTexture(sourse, targetWidth, targetHeight) end
---@param obj SceneObject?
---@param oldPos Vector3
---@param newPos Vector3
function LuaFramework.Util.FishRotaion(obj, oldPos, newPos) end
---@param tempString string?
---@param action function?
function LuaFramework.Util.GetTexFromBase64String(tempString, action) end
---@param attributesTab table?
---@return userdata
function LuaFramework.Util.GetAttributesTableDic(attributesTab) end

---@class LuaFramework.WrapGrid : Behaviour
LuaFramework.WrapGrid = {}
function LuaFramework.WrapGrid:InitGrid() end
