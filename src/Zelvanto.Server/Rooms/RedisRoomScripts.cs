using Zelvanto.Contracts;

namespace Zelvanto.Server.Rooms;

/// <summary>The room directory's operations as Redis scripts: each runs atomically in Redis, so hosts never see a
/// room half changed and need no locks of their own. ARGV[1] is the key prefix; every key is built from it.
///
/// Keys (v = game version, n = room name, joined by the unit separator, which cleaned names never hold):
/// <c>room:v␟n</c> hash of max, vis, open, master, next (next actor), order and seq:actor (view sequence);
/// <c>members:v␟n</c> hash actor → connection␟nick␟host; <c>objects:v␟n</c> hash view id → owner|json;
/// <c>open:v</c> sorted set (by creation order) of the rooms a player can join: open, visible, not full;
/// <c>host:h</c> set of v␟n␟actor␟connection, the members a host holds; <c>hosts</c> sorted set host → last beat (ms);
/// <c>order</c> the creation counter.</summary>
internal static class RedisRoomScripts
{
    private const string Prelude = """
        local P = ARGV[1]
        local S = '\31'
        local function rk(v, n) return P .. 'room:' .. v .. S .. n end
        local function mk(v, n) return P .. 'members:' .. v .. S .. n end
        local function ok(v, n) return P .. 'objects:' .. v .. S .. n end
        local function openk(v) return P .. 'open:' .. v end
        local function hostk(h) return P .. 'host:' .. h end
        local function split(s)
          local t, from = {}, 1
          while true do
            local at = string.find(s, S, from, true)
            if not at then t[#t + 1] = string.sub(s, from) return t end
            t[#t + 1] = string.sub(s, from, at - 1)
            from = at + 1
          end
        end
        local function owner(o) return string.match(o, '^(%d+)|') end
        local function refresh_open(v, n)
          local vals = redis.call('HMGET', rk(v, n), 'max', 'vis', 'open', 'order')
          if not vals[1] then redis.call('ZREM', openk(v), n) return end
          if vals[2] == '1' and vals[3] == '1' and redis.call('HLEN', mk(v, n)) < tonumber(vals[1]) then
            redis.call('ZADD', openk(v), tonumber(vals[4]), n)
          else
            redis.call('ZREM', openk(v), n)
          end
        end
        -- The member entry of actor a when it belongs to connection c, else nil.
        local function member(v, n, a, c)
          local m = redis.call('HGET', mk(v, n), a)
          if not m then return nil end
          local parts = split(m)
          if parts[1] ~= c then return nil end
          return parts
        end
        -- Connections of the room's members, leaving out actor skip (may be nil).
        local function conns(v, n, skip, into)
          local all = redis.call('HGETALL', mk(v, n))
          for i = 1, #all, 2 do
            if all[i] ~= skip then into[#into + 1] = split(all[i + 1])[1] end
          end
          return into
        end
        local function join(v, n, c, nick, h)
          local r = rk(v, n)
          local vals = redis.call('HMGET', r, 'max', 'open', 'master')
          if not vals[1] then return {ERR_NOT_FOUND} end
          if vals[2] ~= '1' then return {ERR_CLOSED} end
          if redis.call('HLEN', mk(v, n)) >= tonumber(vals[1]) then return {ERR_FULL} end
          local a = tostring(redis.call('HINCRBY', r, 'next', 1) - 1)
          redis.call('HSET', mk(v, n), a, c .. S .. nick .. S .. h)
          redis.call('SADD', hostk(h), v .. S .. n .. S .. a .. S .. c)
          refresh_open(v, n)
          local reply = {0, n, a, vals[1], vals[3]}
          local all = redis.call('HGETALL', mk(v, n))
          reply[#reply + 1] = #all / 2
          for i = 1, #all, 2 do
            local parts = split(all[i + 1])
            reply[#reply + 1] = all[i]
            reply[#reply + 1] = parts[2]
            reply[#reply + 1] = parts[1]
          end
          local objects = redis.call('HVALS', ok(v, n))
          for i = 1, #objects do reply[#reply + 1] = objects[i] end
          return reply
        end

        """;

    private static string Script(string body) => (Prelude + body)
        .Replace("ERR_NOT_FOUND", ((int)RoomError.RoomNotFound).ToString())
        .Replace("ERR_CLOSED", ((int)RoomError.RoomClosed).ToString())
        .Replace("ERR_FULL", ((int)RoomError.RoomFull).ToString())
        .Replace("ERR_EXISTS", ((int)RoomError.RoomExists).ToString())
        .Replace("ERR_NO_OPEN", ((int)RoomError.NoOpenRoom).ToString())
        .Replace("ERR_NOT_IN_ROOM", ((int)RoomError.NotInRoom).ToString())
        .Replace("ERR_NOT_MASTER", ((int)RoomError.NotMaster).ToString())
        .Replace("ERR_UNKNOWN_VIEW", ((int)RoomError.UnknownView).ToString())
        .Replace("ERR_TOO_MANY", ((int)RoomError.TooManyObjects).ToString())
        .Replace("MAX_OBJECTS", RoomProtocol.MaxObjectsPerPlayer.ToString())
        .Replace("VIEWS_PER_ACTOR", RoomProtocol.ViewIdsPerActor.ToString())
        .Replace("MAX_SCENE_VIEW", RoomProtocol.MaxSceneViewId.ToString())
        .Replace("MAX_LISTED", (RoomProtocol.MaxListedRooms - 1).ToString());

    /// <summary>ARGV: prefix, version, name, max, visible (1/0), connection, nick, host → {0} or {error}.</summary>
    public static readonly string Create = Script("""
        local v, n, max, vis, c, nick, h = ARGV[2], ARGV[3], ARGV[4], ARGV[5], ARGV[6], ARGV[7], ARGV[8]
        if redis.call('EXISTS', rk(v, n)) == 1 then return {ERR_EXISTS} end
        local order = redis.call('INCR', P .. 'order')
        redis.call('HSET', rk(v, n), 'max', max, 'vis', vis, 'open', '1', 'master', '1', 'next', '2', 'order', order)
        redis.call('HSET', mk(v, n), '1', c .. S .. nick .. S .. h)
        redis.call('SADD', hostk(h), v .. S .. n .. S .. '1' .. S .. c)
        refresh_open(v, n)
        return {0}
        """);

    /// <summary>ARGV: prefix, version, name, connection, nick, host → {0, name, actor, max, master, members, (actor, nick, connection)…,
    /// object…} or {error}.</summary>
    public static readonly string Join = Script("""
        return join(ARGV[2], ARGV[3], ARGV[4], ARGV[5], ARGV[6])
        """);

    /// <summary>ARGV: prefix, version, connection, nick, host → as <see cref="Join"/>, the oldest joinable room, or {no open room}.</summary>
    public static readonly string JoinRandom = Script("""
        local v = ARGV[2]
        for attempt = 1, 5 do
          local names = redis.call('ZRANGE', openk(v), 0, 0)
          if #names == 0 then break end
          local reply = join(v, names[1], ARGV[3], ARGV[4], ARGV[5])
          if reply[1] == 0 then return reply end
          refresh_open(v, names[1])
        end
        return {ERR_NO_OPEN}
        """);

    /// <summary>ARGV: prefix, version → (name, players, max)… of the oldest joinable rooms.</summary>
    public static readonly string List = Script("""
        local v = ARGV[2]
        local reply = {}
        for _, n in ipairs(redis.call('ZRANGE', openk(v), 0, MAX_LISTED)) do
          local vals = redis.call('HMGET', rk(v, n), 'max')
          if vals[1] then
            reply[#reply + 1] = n
            reply[#reply + 1] = redis.call('HLEN', mk(v, n))
            reply[#reply + 1] = vals[1]
          end
        end
        return reply
        """);

    /// <summary>ARGV: prefix, version, name, actor, connection → {0} when not a member (nothing to tell), else
    /// {1, nick, was master (1/0), master after, connection…} (no connections when the room is gone).</summary>
    public static readonly string Leave = Script("""
        local v, n, a, c = ARGV[2], ARGV[3], ARGV[4], ARGV[5]
        local m = member(v, n, a, c)
        if not m then return {0} end
        redis.call('HDEL', mk(v, n), a)
        redis.call('SREM', hostk(m[3]), v .. S .. n .. S .. a .. S .. c)
        local objects = redis.call('HGETALL', ok(v, n))
        for i = 1, #objects, 2 do
          if owner(objects[i + 1]) == a then redis.call('HDEL', ok(v, n), objects[i]) end
        end
        local master = redis.call('HGET', rk(v, n), 'master')
        local was = (master == a) and 1 or 0
        if redis.call('HLEN', mk(v, n)) == 0 then
          redis.call('DEL', rk(v, n), mk(v, n), ok(v, n))
          redis.call('ZREM', openk(v), n)
          return {1, m[2], was, 0}
        end
        if was == 1 then
          local lowest = nil
          for _, other in ipairs(redis.call('HKEYS', mk(v, n))) do
            if not lowest or tonumber(other) < lowest then lowest = tonumber(other) end
          end
          master = tostring(lowest)
          redis.call('HSET', rk(v, n), 'master', master)
        end
        refresh_open(v, n)
        return conns(v, n, nil, {1, m[2], was, tonumber(master)})
        """);

    /// <summary>ARGV: prefix, version, name, actor, connection, nick → {0, master, other connection…} or {error}.</summary>
    public static readonly string SetNick = Script("""
        local v, n, a, c, nick = ARGV[2], ARGV[3], ARGV[4], ARGV[5], ARGV[6]
        local m = member(v, n, a, c)
        if not m then return {ERR_NOT_IN_ROOM} end
        redis.call('HSET', mk(v, n), a, c .. S .. nick .. S .. m[3])
        return conns(v, n, a, {0, tonumber(redis.call('HGET', rk(v, n), 'master'))})
        """);

    /// <summary>ARGV: prefix, version, name, actor, connection, open (1/0) → {0, changed (1/0), connection…} or {error}.</summary>
    public static readonly string SetOpen = Script("""
        local v, n, a, c, open = ARGV[2], ARGV[3], ARGV[4], ARGV[5], ARGV[6]
        if not member(v, n, a, c) then return {ERR_NOT_IN_ROOM} end
        local vals = redis.call('HMGET', rk(v, n), 'master', 'open')
        if vals[1] ~= a then return {ERR_NOT_MASTER} end
        if vals[2] == open then return {0, 0} end
        redis.call('HSET', rk(v, n), 'open', open)
        refresh_open(v, n)
        return conns(v, n, nil, {0, 1})
        """);

    /// <summary>ARGV: prefix, version, name, actor, connection, json after the view id → {0, view id, connection…} or {error}.</summary>
    public static readonly string Instantiate = Script("""
        local v, n, a, c, tail = ARGV[2], ARGV[3], ARGV[4], ARGV[5], ARGV[6]
        if not member(v, n, a, c) then return {ERR_NOT_IN_ROOM} end
        local owned = 0
        for _, o in ipairs(redis.call('HVALS', ok(v, n))) do
          if owner(o) == a then owned = owned + 1 end
        end
        if owned >= MAX_OBJECTS then return {ERR_TOO_MANY} end
        local seq = redis.call('HINCRBY', rk(v, n), 'seq:' .. a, 1)
        if seq >= VIEWS_PER_ACTOR then return {ERR_TOO_MANY} end
        local view = tonumber(a) * VIEWS_PER_ACTOR + seq
        redis.call('HSET', ok(v, n), view, a .. '|{"ViewId":' .. view .. tail)
        return conns(v, n, nil, {0, view})
        """);

    /// <summary>ARGV: prefix, version, name, actor, connection, view id, target (0 all, 1 others, 2 master) → {0, receivers,
    /// receiving connection…, other member connection…} or {error}.</summary>
    public static readonly string RouteRpc = Script("""
        local v, n, a, c, view, target = ARGV[2], ARGV[3], ARGV[4], ARGV[5], ARGV[6], ARGV[7]
        local all = redis.call('HGETALL', mk(v, n))
        local found = false
        for i = 1, #all, 2 do
          if all[i] == a and split(all[i + 1])[1] == c then found = true end
        end
        if not found then return {ERR_NOT_IN_ROOM} end
        local id = tonumber(view)
        if not (id >= 1 and id <= MAX_SCENE_VIEW) and redis.call('HEXISTS', ok(v, n), view) == 0 then return {ERR_UNKNOWN_VIEW} end
        local master = (target == '2') and redis.call('HGET', rk(v, n), 'master') or nil
        local to, other = {}, {}
        for i = 1, #all, 2 do
          local yes = (target == '0') or (target == '1' and all[i] ~= a) or (target == '2' and all[i] == master)
          if yes then to[#to + 1] = split(all[i + 1])[1] else other[#other + 1] = split(all[i + 1])[1] end
        end
        local reply = {0, #to}
        for _, c in ipairs(to) do reply[#reply + 1] = c end
        for _, c in ipairs(other) do reply[#reply + 1] = c end
        return reply
        """);

    /// <summary>ARGV: prefix, host, timeout (ms) → {was known (1/0), dead host…}: marks the host alive on Redis's clock and
    /// lists the hosts silent for longer than the timeout.</summary>
    public static readonly string Heartbeat = Script("""
        local h, ttl = ARGV[2], tonumber(ARGV[3])
        local t = redis.call('TIME')
        local now = tonumber(t[1]) * 1000 + math.floor(tonumber(t[2]) / 1000)
        local known = redis.call('ZSCORE', P .. 'hosts', h) and 1 or 0
        redis.call('ZADD', P .. 'hosts', now, h)
        local reply = {known}
        for _, dead in ipairs(redis.call('ZRANGEBYSCORE', P .. 'hosts', '-inf', now - ttl)) do reply[#reply + 1] = dead end
        return reply
        """);

    /// <summary>ARGV: prefix, host → the members (v␟n␟actor␟connection) the host held, once: only the caller that takes the
    /// host off the list gets them, so one host cleans up and the remaining players are told once.</summary>
    public static readonly string Claim = Script("""
        local h = ARGV[2]
        if redis.call('ZREM', P .. 'hosts', h) == 0 then return {} end
        local refs = redis.call('SMEMBERS', hostk(h))
        redis.call('DEL', hostk(h))
        return refs
        """);
}
