'use strict';
// The little server code that must be trusted: an event belongs to the player who sent it, and
// nobody but the back end's own tools reads it back.

const MAX_TEXT = 128;
const EVENT_ID = /^[A-Za-z0-9_-]{8,64}$/;
const cloudSaves = require('./cloud-saves');

function text(Parse, value, field) {
  if (typeof value !== 'string' || value.length === 0 || value.length > MAX_TEXT) {
    throw new Parse.Error(Parse.Error.INVALID_VALUE, `${field} must be a text of 1 to ${MAX_TEXT} characters`);
  }
}

module.exports = function cloud(Parse) {
  cloudSaves(Parse);
  // The game signs in anonymously only; accounts with passwords are no door of a player's.
  Parse.Cloud.beforeSave(Parse.User, request => {
    if (request.master || request.original) {
      return;
    }
    const authData = request.object.get('authData');
    if (!authData || !authData.anonymous || Object.keys(authData).length !== 1) {
      throw new Parse.Error(Parse.Error.OPERATION_FORBIDDEN, 'players sign in anonymously');
    }
  });

  Parse.Cloud.beforeSave('GameEvent', request => {
    if (request.master) {
      return;
    }
    if (!request.user) {
      throw new Parse.Error(Parse.Error.OPERATION_FORBIDDEN, 'sign in first');
    }
    if (request.original) {
      throw new Parse.Error(Parse.Error.OPERATION_FORBIDDEN, 'events are never changed');
    }
    const event = request.object;
    const eventId = event.get('eventId');
    if (typeof eventId !== 'string' || !EVENT_ID.test(eventId)) {
      throw new Parse.Error(Parse.Error.INVALID_VALUE, 'eventId must be 8 to 64 letters, digits, - or _');
    }
    text(Parse, event.get('name'), 'name');
    const level = event.get('level');
    if (level !== undefined && level !== null && !Number.isInteger(level)) {
      throw new Parse.Error(Parse.Error.INVALID_VALUE, 'level must be an integer');
    }
    event.set('user', request.user);
    // Only the master key reads events: the ACL is empty whatever the client sent.
    event.setACL(new Parse.ACL());
  });
};
