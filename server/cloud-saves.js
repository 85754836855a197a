'use strict';
// The players' cloud copies of their saves and the codes that move progress to another machine.
// Every write goes through these functions, which run with the master key on the player's behalf:
// a copy is filed under the session's player whatever the request says, readable by that player
// alone, and replaced only by a writer that saw its latest counter.

const crypto = require('crypto');

// A save is a few kilobytes; a copy far past that is no save.
const MAX_SAVE_CHARS = 256 * 1024;
const MAX_VERSION = 64;
const COPY_ID = /^[A-Za-z0-9_-]{8,64}$/;

// 23 letters and 8 digits, none that reads as another (no I, L, O, 0 or 1): 8 of them are
// 31^8 = 8.5e11 codes, 39.6 bits from the operating system's generator.
const CODE_ALPHABET = 'ABCDEFGHJKMNPQRSTUVWXYZ23456789';
const CODE_LENGTH = 8;
const CODE_MINUTES = 10;

// Tries at a code, counted over the last hour: per player and per address.
const TRY_WINDOW_MS = 60 * 60 * 1000;
const TRIES_PER_PLAYER = 10;
const TRIES_PER_ADDRESS = 30;

const master = { useMasterKey: true };

function refuse(Parse, code, message) {
  return new Parse.Error(code, message);
}

function owner(Parse, request) {
  if (!request.user) {
    throw refuse(Parse, Parse.Error.OPERATION_FORBIDDEN, 'sign in first');
  }
  return request.user.id;
}

function hash(code) {
  return crypto.createHash('sha256').update(code, 'utf8').digest('hex');
}

function newCode() {
  let code = '';
  for (let i = 0; i < CODE_LENGTH; i++) {
    code += CODE_ALPHABET[crypto.randomInt(CODE_ALPHABET.length)];
  }
  return code;
}

/** What a player types: upper case, spaces and dashes dropped; null for anything that cannot be a code. */
function normalise(value) {
  if (typeof value !== 'string' || value.length > 32) {
    return null;
  }
  const code = value.toUpperCase().replace(/[\s-]/g, '');
  if (code.length !== CODE_LENGTH) {
    return null;
  }
  for (const c of code) {
    if (!CODE_ALPHABET.includes(c)) {
      return null;
    }
  }
  return code;
}

async function copyOf(Parse, userId) {
  return new Parse.Query('CloudSave').equalTo('owner', userId).first(master);
}

function describe(row, withSave) {
  if (!row) {
    return { counter: 0 };
  }
  const answer = {
    counter: row.get('counter'),
    size: row.get('save').length,
    gameVersion: row.get('gameVersion') || '',
    playedAt: row.get('playedAt') ? row.get('playedAt').toISOString() : null,
  };
  if (withSave) {
    answer.save = row.get('save');
  }
  return answer;
}

async function removeAll(Parse, className, field, value) {
  for (;;) {
    const rows = await new Parse.Query(className).equalTo(field, value).limit(100).find(master);
    if (rows.length === 0) {
      return;
    }
    await Parse.Object.destroyAll(rows, master);
  }
}

/**
 * Counts this try against the player and the address, then says whether either is over its limit.
 * The try is stored before the count, so of any number of tries at once no more than the limit pass.
 */
async function overLimit(Parse, userId, ip) {
  const since = new Date(Date.now() - TRY_WINDOW_MS);
  const keys = [['player:' + userId, TRIES_PER_PLAYER], ['address:' + (ip || 'unknown'), TRIES_PER_ADDRESS]];
  const tries = keys.map(([key]) => {
    const row = new Parse.Object('MoveTry');
    row.set('key', key);
    row.set('at', new Date());
    row.setACL(new Parse.ACL());
    return row;
  });
  await Parse.Object.saveAll(tries, master);
  for (const [key, limit] of keys) {
    const count = await new Parse.Query('MoveTry').equalTo('key', key).greaterThan('at', since).count(master);
    if (count > limit) {
      return true;
    }
  }
  return false;
}

module.exports = function cloudSaves(Parse) {
  Parse.Cloud.define('cloudSaveGet', async request => {
    const userId = owner(Parse, request);
    return describe(await copyOf(Parse, userId), request.params.withSave === true);
  });

  // Replaces the player's copy if the counter the game last saw is still the copy's: otherwise the
  // answer says the copy moved on without it, and nothing is written.
  Parse.Cloud.define('cloudSavePut', async request => {
    const userId = owner(Parse, request);
    const { save, expected, copyId, gameVersion, playedAt } = request.params;
    if (typeof save !== 'string' || save.length === 0 || save.length > MAX_SAVE_CHARS) {
      throw refuse(Parse, Parse.Error.INVALID_VALUE, `the save must be a text of 1 to ${MAX_SAVE_CHARS} characters`);
    }
    if (!Number.isInteger(expected) || expected < 0) {
      throw refuse(Parse, Parse.Error.INVALID_VALUE, 'expected must be the counter last seen');
    }
    if (typeof copyId !== 'string' || !COPY_ID.test(copyId)) {
      throw refuse(Parse, Parse.Error.INVALID_VALUE, 'copyId must be 8 to 64 letters, digits, - or _');
    }
    if (typeof gameVersion !== 'string' || gameVersion.length === 0 || gameVersion.length > MAX_VERSION) {
      throw refuse(Parse, Parse.Error.INVALID_VALUE, 'gameVersion must be a short text');
    }
    let row = await copyOf(Parse, userId);
    const counter = row ? row.get('counter') : 0;
    // The same copy sent again after its answer was lost: it is the one stored.
    if (row && row.get('copyId') === copyId && counter === expected + 1) {
      return { counter };
    }
    if (counter !== expected) {
      return { conflict: true, counter };
    }
    if (!(await takeTurn(Parse, userId, counter))) {
      // Another writer took this step: the copy is at least one further on than this writer saw.
      const now = await copyOf(Parse, userId);
      return { conflict: true, counter: Math.max(now ? now.get('counter') : 0, counter + 1) };
    }
    if (!row) {
      row = new Parse.Object('CloudSave');
      row.set('owner', userId);
      const acl = new Parse.ACL();
      acl.setReadAccess(userId, true);
      acl.setWriteAccess(userId, true);
      row.setACL(acl);
    }
    row.set('save', save);
    row.set('counter', counter + 1);
    row.set('copyId', copyId);
    row.set('gameVersion', gameVersion);
    const at = typeof playedAt === 'string' ? new Date(playedAt) : new Date();
    row.set('playedAt', Number.isNaN(at.getTime()) ? new Date() : at);
    await row.save(null, master);
    return { counter: counter + 1 };
  });

  // Cloud copies switched off: the copy, its counter's steps and any open code go.
  Parse.Cloud.define('cloudSaveDelete', async request => {
    const userId = owner(Parse, request);
    const row = await copyOf(Parse, userId);
    if (row) {
      await row.destroy(master);
    }
    await removeTurns(Parse, userId);
    await removeAll(Parse, 'MoveCode', 'owner', userId);
    return { deleted: row ? 1 : 0 };
  });

  Parse.Cloud.define('moveCodeMake', async request => {
    const userId = owner(Parse, request);
    if (!(await copyOf(Parse, userId))) {
      throw refuse(Parse, Parse.Error.OBJECT_NOT_FOUND, 'there is no cloud copy of this player to move yet');
    }
    // One open code per player: a new one replaces the last.
    await removeAll(Parse, 'MoveCode', 'owner', userId);
    for (let attempt = 0; ; attempt++) {
      const code = newCode();
      const row = new Parse.Object('MoveCode');
      row.set('codeHash', hash(code));
      row.set('owner', userId);
      row.set('expiresAt', new Date(Date.now() + CODE_MINUTES * 60 * 1000));
      row.setACL(new Parse.ACL());
      try {
        await row.save(null, master);
        return { code, minutes: CODE_MINUTES, expiresAt: row.get('expiresAt').toISOString() };
      } catch (error) {
        // Another player's open code drawn by chance: draw again.
        if (!(error && error.code === Parse.Error.DUPLICATE_VALUE) || attempt >= 4) {
          throw error;
        }
      }
    }
  });

  // The machine that types a code joins the account that made it and gets its copy; the code is
  // spent by the first to use it (the database deletes its row once).
  Parse.Cloud.define('moveCodeUse', async request => {
    const userId = owner(Parse, request);
    if (await overLimit(Parse, userId, request.ip)) {
      throw refuse(Parse, Parse.Error.SCRIPT_FAILED, 'too many tries at a code; wait an hour and try again');
    }
    const code = normalise(request.params.code);
    const row = code ? await new Parse.Query('MoveCode').equalTo('codeHash', hash(code)).first(master) : undefined;
    if (!row) {
      throw refuse(Parse, Parse.Error.OBJECT_NOT_FOUND, 'that code is wrong');
    }
    if (row.get('expiresAt').getTime() <= Date.now()) {
      await row.destroy(master).catch(() => {});
      throw refuse(Parse, Parse.Error.OBJECT_NOT_FOUND, 'that code has expired; make a new one on the other machine');
    }
    const from = row.get('owner');
    if (from === userId) {
      throw refuse(Parse, Parse.Error.INVALID_VALUE, 'that code was made on this machine; type it on the other one');
    }
    try {
      await row.destroy(master);
    } catch {
      throw refuse(Parse, Parse.Error.OBJECT_NOT_FOUND, 'that code has been used already');
    }
    const account = await new Parse.Query(Parse.User).get(from, master);
    const authData = account.get('authData');
    const anonymousId = authData && authData.anonymous && authData.anonymous.id;
    if (typeof anonymousId !== 'string') {
      throw refuse(Parse, Parse.Error.OBJECT_NOT_FOUND, 'the account of that code cannot be joined');
    }
    return { anonymousId, copy: describe(await copyOf(Parse, from), true) };
  });
};

// A writer that took its step and then never wrote (its node died) would hold the counter forever:
// a step older than this whose copy never followed is given back.
const STALE_TURN_MS = 30 * 1000;

/** Takes the step after counter for this player; false when another writer holds it. */
async function takeTurn(Parse, userId, counter) {
  const name = `${userId}:${counter + 1}`;
  for (let attempt = 0; attempt < 2; attempt++) {
    const turn = new Parse.Object('CloudSaveTurn');
    turn.set('turn', name);
    turn.setACL(new Parse.ACL());
    try {
      await turn.save(null, { useMasterKey: true });
      return true;
    } catch (error) {
      if (!(error && error.code === Parse.Error.DUPLICATE_VALUE)) {
        throw error;
      }
    }
    const held = await new Parse.Query('CloudSaveTurn').equalTo('turn', name).first({ useMasterKey: true });
    const copy = await new Parse.Query('CloudSave').equalTo('owner', userId).first({ useMasterKey: true });
    const stale = held && Date.now() - held.createdAt.getTime() > STALE_TURN_MS && (copy ? copy.get('counter') : 0) === counter;
    if (!stale) {
      return false;
    }
    await held.destroy({ useMasterKey: true }).catch(() => {});
  }
  return false;
}

async function removeTurns(Parse, userId) {
  // Turns are named "player:counter"; a prefix search finds them without a field of their own.
  for (;;) {
    const rows = await new Parse.Query('CloudSaveTurn').startsWith('turn', userId + ':').limit(100).find({ useMasterKey: true });
    if (rows.length === 0) {
      return;
    }
    await Parse.Object.destroyAll(rows, { useMasterKey: true });
  }
}
